/*
 * Drives the pause menu of a booted game by queued keys, by clicks and by the window's focus, and
 * checks what follows in the clock, the audio, the window and the saved settings. Pausing stops
 * game time but not the host's frames, so the tests can keep stepping while paused. Before a
 * pause, controls are clicked through the game's pointer; under the overlay they are clicked
 * through ClickPaused. Sound is held as two switches, effects and music, which the start screen
 * shows as one.
 */
using Fusefront.Game.Flow;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Input;
using Fusefront.Platform.Storage;
using Fusefront.Platform.UI;

namespace Fusefront.Tests.Game.Flow;

public sealed class PauseMenuTests
{
    private static PauseMenu Menu(GameUnderTest game) => game.World.FindFirst<PauseMenu>()!;

    private static void Press(GameUnderTest game, Key key)
    {
        // Queueing alone changes nothing: the key is read in the frame stepped next, so callers
        // can assert as soon as this returns.
        game.World.Keyboard.Queue(key);
        game.Host.Step();
    }

    private static void ClickPaused(GameUnderTest game, Button button)
    {
        Assert.True(game.World.Clock.IsPaused);
        button.Click();
        game.Host.Step();
    }

    /// <summary>
    /// Reads the Text on the button's own object, so it fails on a null button or one whose caption
    /// sits on a child.
    /// </summary>
    private static string Label(Button? button) => button!.GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void Space_plays_Esc_stops_game_time_under_the_overlay_and_Esc_again_lets_it_run_on()
    {
        using var game = new GameUnderTest().Boot();
        game.Host.RunSeconds(1f);
        Press(game, Key.Space);
        Assert.Equal(GameState.Gameplay, game.Game.CurrentGameState);
        game.Host.RunSeconds(1f);

        Press(game, Key.Escape);
        var clock = game.World.Clock;
        Assert.True(clock.IsPaused);
        Assert.True(Menu(game).Overlay!.GameObject.ActiveSelf);
        // Both clocks and the tween count are taken after the pause has begun. The 180 frames that
        // follow would add about three seconds if time still ran, and would let some tweens
        // finish.
        double time = clock.TimeAsDouble, fixedTime = clock.FixedTime;
        int turnTweens = game.World.Tweens.ActiveCount;
        game.Host.RunFrames(180);
        Assert.Equal(time, clock.TimeAsDouble);
        Assert.Equal(fixedTime, clock.FixedTime);
        Assert.Equal(turnTweens, game.World.Tweens.ActiveCount);
        // Space while paused resumes rather than pressing anything under the overlay.
        Press(game, Key.Space);

        Assert.False(clock.IsPaused);
        Assert.False(Menu(game).Overlay!.GameObject.ActiveSelf);
        game.Host.RunSeconds(0.5f);
        // Half a second of running plus the frame that resumed gives about 0.52. Had the paused
        // frames been counted late, the difference would be above three seconds.
        Assert.InRange(clock.TimeAsDouble - time, 0.49, 0.55);
        Assert.Contains(game.Log.Messages, m => m.StartsWith("Paused at ", StringComparison.Ordinal));
    }

    [Fact]
    public void Losing_the_focus_pauses_once_and_getting_it_back_leaves_the_pause_to_the_player()
    {
        using var game = new GameUnderTest().Boot();
        game.World.Window.IsFocused = false;
        game.Host.RunFrames(3);
        Assert.True(game.World.Clock.IsPaused);

        // The window is still out of focus when play resumes. Three more frames without a new
        // pause show that the menu reacts to the moment of losing focus, not to being without it.
        Menu(game).Resume();
        game.Host.RunFrames(3);
        Assert.False(game.World.Clock.IsPaused);
        game.World.Window.IsFocused = true;
        game.Host.Step();
        Assert.False(game.World.Clock.IsPaused);
        Assert.Single(game.Log.Messages, m => m == "Window lost the focus");
    }

    [Fact]
    public void M_and_the_start_screens_control_switch_all_sound_the_overlay_each_part_and_every_change_is_saved()
    {
        using var game = new GameUnderTest().Boot();
        var audio = game.World.Audio;
        var menu = Menu(game);
        Assert.Equal("SOUND ON", Label(menu.StartSoundButton));

        Press(game, Key.M);
        Assert.False(audio.EffectsOn);
        Assert.False(audio.MusicOn);
        Assert.Equal("SOUND OFF", Label(menu.StartSoundButton));
        // Loaded afresh from storage, so this checks what was written and not what the menu holds
        // in memory.
        var saved = SettingsFile.Load(game.World.Storage, game.World.Log);
        Assert.False(saved.Effects);
        Assert.False(saved.Music);

        game.Click(menu.StartSoundButton!);
        Assert.True(audio.EffectsOn && audio.MusicOn);

        Press(game, Key.Escape);
        // The scripted pointer counts game steps, which a pause stops, so the overlay's controls are pressed directly.
        ClickPaused(game, menu.MusicButton!);
        Assert.Equal("MUSIC: OFF", Label(menu.MusicButton));
        Assert.Equal("SOUND EFFECTS: ON", Label(menu.EffectsButton));
        Assert.True(audio.EffectsOn);
        Assert.False(audio.MusicOn);
        Assert.False(SettingsFile.Load(game.World.Storage, game.World.Log).Music);
        // One part on is still sound on: M then silences everything.
        Press(game, Key.M);
        Assert.False(audio.EffectsOn || audio.MusicOn);
    }

    [Fact]
    public void The_overlays_fullscreen_asks_the_window_and_quit_ends_the_loop()
    {
        using var game = new GameUnderTest().Boot();
        var menu = Menu(game);
        Press(game, Key.Escape);
        ClickPaused(game, menu.FullscreenButton!);
        Assert.True(game.World.Window.FullscreenRequest);

        ClickPaused(game, menu.QuitButton!);

        Assert.True(game.World.Window.IsQuitRequested);
        // The quit request already stands when the loop starts, so it must be the reason returned,
        // well ahead of the 60-second limit.
        Assert.Equal(HostStopReason.QuitRequested, game.Host.Loop.Run(quitAfterSeconds: 60));
    }

    [Fact]
    public void Settings_loaded_before_the_boot_set_the_sound()
    {
        using var game = new GameUnderTest();
        // The settings go in between construction and Boot, because the boot is what applies them
        // to the audio.
        game.World.Settings = new PlayerSettings { Effects = false, Music = true };
        game.Boot();
        Assert.False(game.World.Audio.EffectsOn);
        Assert.True(game.World.Audio.MusicOn);
        // Music alone is on, and one part on is enough for the start screen to read as sound on.
        Assert.Equal("SOUND ON", Label(Menu(game).StartSoundButton));
    }
}
