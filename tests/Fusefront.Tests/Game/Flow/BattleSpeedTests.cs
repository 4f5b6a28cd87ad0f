/*
 * Checks that the battle speed setting changes how fast a fight is shown and nothing about how it
 * ends. One test lets the bot play the same three battles at 1x and at 2x and compares results,
 * save files and frames used. The other follows the on-screen control through a fight: hidden
 * before, pressed during, hidden again after, with the choice stored. In both, the world clock's
 * speed shows what is in force, and it must be back at 1 outside battle.
 */
using Fusefront.Game.Flow;
using Fusefront.Platform.Storage;
using Fusefront.Platform.UI;
using Fusefront.Tests.Game.Autoplay;

namespace Fusefront.Tests.Game.Flow;

public sealed class BattleSpeedTests
{
    /// <summary>Plays <paramref name="battles"/> battles with the bot at <paramref name="speed"/>; returns the frames shown and the steps per frame seen at each fight's start.</summary>
    private static (int Frames, List<float> SpeedInBattle) Play(BotGame game, int battles)
    {
        var steps = new List<float>();
        // Reads the speed at the moment the fight starts, so the setting has to be in force by the
        // time this event is raised.
        game.Game.Game.OnFightStarted += () => steps.Add(game.Game.World.Clock.Speed);
        int frames = 0;
        // The frame limit keeps a stalled bot from looping for ever; the caller notices through
        // the number of result lines.
        while (game.Run.Reporter.Finished < battles && frames < 400_000)
        {
            game.Game.Host.Step();
            frames++;
        }
        return (frames, steps);
    }

    [Fact]
    public void A_game_at_2x_in_battle_ends_exactly_as_at_1x_in_fewer_frames_and_runs_1x_outside_the_battle()
    {
        using var normal = new BotGame();
        using var fast = new BotGame(prepare: g => g.World.Settings = new PlayerSettings { BattleSpeed = 2 });

        var (normalFrames, normalSteps) = Play(normal, 3);
        var (fastFrames, fastSteps) = Play(fast, 3);

        Assert.Equal(3, normal.ResultLines.Length);
        Assert.Equal(normal.ResultLines, fast.ResultLines);
        // Equal save files show that money and progress match as well as the reported results.
        Assert.Equal(normal.SaveFiles(), fast.SaveFiles());
        Assert.Equal([1, 1, 1], normalSteps);
        Assert.Equal([2, 2, 2], fastSteps);
        // Only the battles get shorter, so the total falls by less than half. With 10,000 frames
        // at 1x, the fast game must finish in under 9,000.
        Assert.True(fastFrames < normalFrames * 0.9, $"{fastFrames} frames at 2x against {normalFrames} at 1x");
        Assert.Equal(1, fast.Game.World.Clock.Speed);
    }

    [Fact]
    public void The_speed_control_shows_in_battle_only_and_its_choice_is_remembered_and_applied_at_once()
    {
        using var game = new BotGame();
        var control = game.Game.World.FindFirst<BattleSpeedControl>()!;
        Assert.False(control.Group!.GameObject.ActiveSelf);
        // Waits for a fight in which both controls are up while the speed is still 1, the state
        // the press below has to change.
        Assert.True(game.Game.Host.RunUntil(() => game.Game.Game.Interface.SurrenderCanvasGroup!.GameObject.ActiveSelf && game.Game.World.Clock.Speed == 1f && control.Group.GameObject.ActiveSelf, 100_000));

        // A press on the control reaches it, and one on SURRENDER still reaches that.
        var interfaceSystem = game.Game.World.Interface;
        // Looks up the button at the centre of its own rectangle, which fails if something else
        // covers it or the two controls overlap.
        Assert.Same(control.Button, interfaceSystem.ButtonAt(interfaceSystem.ScreenRectOf(control.Button!.GameObject).Center));
        var surrender = game.Game.Game.Interface.SurrenderButton!;
        Assert.Same(surrender, interfaceSystem.ButtonAt(interfaceSystem.ScreenRectOf(surrender.GameObject).Center));

        // The bot holds the pointer, so the control is pressed directly, as a click would.
        control.Button!.Click();

        // No frame is run between the click and this check, so the new speed must apply within the
        // click itself.
        Assert.Equal(2, game.Game.World.Clock.Speed);
        Assert.Equal("SPEED 2x", control.Button!.GameObject.GetComponent<Text>()!.Content);
        // Loads the settings afresh from storage, so a choice kept only in memory would fail.
        Assert.Equal(2, SettingsFile.Load(game.Game.World.Storage, game.Game.World.Log).BattleSpeed);
        Assert.True(game.PlayBattles(1));
        Assert.False(control.Group.GameObject.ActiveSelf);
        // The saved choice remains 2, yet the clock returns to 1 once the battle is over.
        Assert.Equal(1, game.Game.World.Clock.Speed);
    }
}
