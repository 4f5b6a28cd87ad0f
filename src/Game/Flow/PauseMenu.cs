using System.Globalization;
using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Storage;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// The keyboard and the pause overlay. Esc (or the window losing the focus) pauses: game time stops and the
/// overlay offers resume, sound effects, music, fullscreen and quit. M switches all sound off or back on,
/// as does the start screen's sound control; Space and Enter press the shown
/// screen's main control (play, continue), or resume while paused. Every change of a setting is saved at once.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    // Only a focus the window had and lost pauses: a window that opens behind another starts unpaused.
    private bool _wasFocused;
    private int _shownState = -1;

    public GameManager? Game { get; set; }

    // ----- SETUP (set by the builder) -----
    public CanvasGroup? Overlay { get; set; }

    public Button? ResumeButton { get; set; }

    public Button? EffectsButton { get; set; }

    public Button? MusicButton { get; set; }

    public Button? FullscreenButton { get; set; }

    public Button? QuitButton { get; set; }

    /// <summary>The start screen's sound control.</summary>
    public Button? StartSoundButton { get; set; }

    public bool IsPaused => World.Clock.IsPaused;

    protected override void OnCreate()
    {
        World.KeepAcrossLoads(GameObject);
        World.Audio.EffectsOn = World.Settings.Effects;
        World.Audio.MusicOn = World.Settings.Music;
        ResumeButton?.OnClick.AddListener(Resume);
        EffectsButton?.OnClick.AddListener(ToggleEffects);
        MusicButton?.OnClick.AddListener(ToggleMusic);
        FullscreenButton?.OnClick.AddListener(ToggleFullscreen);
        QuitButton?.OnClick.AddListener(World.Window.RequestQuit);
        StartSoundButton?.OnClick.AddListener(ToggleAllSound);
        // Paused frames run no behaviour's update, yet Esc must still resume.
        World.PausedFrameRan += HandleInput;
        RefreshLabels();
    }

    protected override void OnDestroyed()
    {
        World.PausedFrameRan -= HandleInput;
    }

    protected override void OnUpdate() => HandleInput();

    private void HandleInput()
    {
        var keys = World.Keyboard;
        if (keys.WasPressed(Key.Escape))
        {
            if (IsPaused) Resume();
            else Pause();
        }
        if (keys.WasPressed(Key.M)) ToggleAllSound();
        if (keys.WasPressed(Key.Space) || keys.WasPressed(Key.Enter))
        {
            if (IsPaused) Resume();
            else PressMainControl();
        }
        bool focused = World.Window.IsFocused;
        if (_wasFocused && !focused && !IsPaused)
        {
            World.Log.Info("Window lost the focus");
            Pause();
        }
        _wasFocused = focused;
        RefreshLabels();
    }

    public void Pause()
    {
        if (IsPaused) return;
        World.Clock.IsPaused = true;
        if (Overlay is { IsDestroyed: false } overlay)
        {
            overlay.GameObject.SetActive(true);
            overlay.Alpha = 1f;
        }
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Paused at {World.Clock.TimeAsDouble:0.000} s of game time"));
    }

    public void Resume()
    {
        if (!IsPaused) return;
        World.Clock.IsPaused = false;
        if (Overlay is { IsDestroyed: false } overlay)
        {
            overlay.Alpha = 0f;
            overlay.GameObject.SetActive(false);
        }
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Resumed at {World.Clock.TimeAsDouble:0.000} s of game time"));
    }

    /// <summary>All sound off when any is on, else all back on.</summary>
    public void ToggleAllSound()
    {
        bool on = !(World.Settings.Effects || World.Settings.Music);
        SetSound(on, on);
    }

    public void ToggleEffects() => SetSound(!World.Settings.Effects, World.Settings.Music);

    public void ToggleMusic() => SetSound(World.Settings.Effects, !World.Settings.Music);

    public void ToggleFullscreen() => World.Window.RequestFullscreen(!World.Window.IsFullscreen);

    private void SetSound(bool effects, bool music)
    {
        var settings = World.Settings;
        settings.Effects = effects;
        settings.Music = music;
        World.Audio.EffectsOn = effects;
        World.Audio.MusicOn = music;
        World.Log.Info($"Sound effects {(effects ? "on" : "off")}, music {(music ? "on" : "off")}");
        SettingsFile.Save(World.Storage, World.Log, settings);
    }

    /// <summary>The shown screen's main control, pressed as a click would (only while it takes presses).</summary>
    private void PressMainControl()
    {
        if (Game is null || Game.IsShopOpen) return;
        var ui = Game.Interface;
        var (button, screen) = Game.CurrentGameState switch
        {
            GameState.Start => (ui.PlayButton, ui.StartUI),
            GameState.Win => (ui.WinContinueButton, ui.WinUI),
            GameState.Lose => (ui.LoseContinueButton, ui.LoseUI),
            _ => (null, null),
        };
        // A screen still fading in is shown enough to be pressed, as the pointer could.
        if (button is null || screen is null || !screen.GameObject.ActiveInHierarchy || screen.Alpha <= 0f) return;
        button.Click();
    }

    /// <summary>Rewrites the controls' labels when what they show changed, so a still frame makes no garbage.</summary>
    private void RefreshLabels()
    {
        var settings = World.Settings;
        int state = (settings.Effects ? 1 : 0) | (settings.Music ? 2 : 0) | (World.Window.IsFullscreen ? 4 : 0);
        if (state == _shownState) return;
        _shownState = state;
        SetLabel(EffectsButton, "SOUND EFFECTS: " + (settings.Effects ? "ON" : "OFF"));
        SetLabel(MusicButton, "MUSIC: " + (settings.Music ? "ON" : "OFF"));
        SetLabel(FullscreenButton, "FULLSCREEN: " + (World.Window.IsFullscreen ? "ON" : "OFF"));
        SetLabel(StartSoundButton, settings.Effects || settings.Music ? "SOUND ON" : "SOUND OFF");
    }

    private static void SetLabel(Button? button, string text)
    {
        if (button?.GameObject.GetComponent<Text>() is { } label) label.Content = text;
    }
}
