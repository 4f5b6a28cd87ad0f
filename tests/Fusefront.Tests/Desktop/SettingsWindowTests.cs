/*
 * Drives the real window with X key presses, clicks, a resize and a close request, then checks the
 * outcome in the game's log, its exit code and its settings file. Start launches scene 0 and
 * returns once the log says it is running, so every test begins with a game that is ready for
 * input. The regular expressions at the end pull game times and window sizes out of log lines.
 */
using System.Text.RegularExpressions;
using Fusefront.Platform.Storage;

namespace Fusefront.Tests.Desktop;

/// <summary>The keyboard, the pause overlay and the remembered window, in the real window driven by real X key presses.</summary>
[Collection(WindowTestCollection.Name)]
public sealed partial class SettingsWindowTests
{
    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan _stepTimeout = TimeSpan.FromSeconds(15);

    [DisplayFact]
    public void Esc_stops_game_time_until_pressed_again_M_switches_all_sound_off_and_on_remembering_it_and_the_overlays_quit_ends_the_game()
    {
        using var game = Start(_ => { });
        var xdo = new XDoTool(DisplayServer.Display!);
        string window = xdo.FindWindow("Fusefront", _startTimeout, game);

        xdo.TapKey(window, "Escape");
        // The game time is kept as the text the log printed, so the comparison with the resume
        // line is exact to the last printed digit.
        string paused = LastMatch(game.WaitForLog(l => l.Any(x => x.Contains("Paused at ")), _stepTimeout, "the pause"), PausedAt());
        Thread.Sleep(1500);
        xdo.TapKey(window, "Escape");
        string resumed = LastMatch(game.WaitForLog(l => l.Any(x => x.Contains("Resumed at ")), _stepTimeout, "the resume"), ResumedAt());
        // A second and a half of real time passed while paused, and not a millisecond of game time.
        Assert.Equal(paused, resumed);

        xdo.TapKey(window, "m");
        game.WaitForLog(l => l.Any(x => x.EndsWith("Sound effects off, music off", StringComparison.Ordinal)), _stepTimeout, "the mute");
        // The file is read while the game is still running, so the mute must be on disk by the
        // time its log line appears, not only at exit.
        var muted = SettingsFile.Load(new FileStore(game.DataFolder), new Fusefront.Platform.Diagnostics.DebugLog());
        Assert.False(muted.Effects);
        Assert.False(muted.Music);
        xdo.TapKey(window, "m");
        game.WaitForLog(l => l.Any(x => x.EndsWith("Sound effects on, music on", StringComparison.Ordinal)), _stepTimeout, "the sound back on");

        // The overlay's QUIT (centre 540, 1320 of the 1080 x 1920 canvas) ends the game cleanly.
        xdo.TapKey(window, "Escape");
        // The first pause's line is still in the log, so waiting for any such line would return at
        // once; the count of two singles out the new pause.
        game.WaitForLog(l => l.Count(x => x.Contains("Paused at ")) == 2, _stepTimeout, "the second pause");
        // The default window is 540 x 960, half the canvas each way, so canvas point 540, 1320 is
        // window point 270, 660.
        xdo.ClickAt(window, 270, 660, 0.1);
        Assert.Equal(0, game.WaitForExit(_stepTimeout));
        Assert.Contains(game.LogLines(), l => l.EndsWith("Stopping: quit from the pause menu", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void The_first_window_fits_the_screen_and_a_resized_window_comes_back_at_its_new_size()
    {
        string settings;
        // An empty JSON object names no window size, which leaves the game to choose one from the
        // monitor.
        using (var first = Start(folder => File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), "{}")))
        {
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _startTimeout, first);
            var placed = WindowPlaced().Match(string.Join('\n', first.LogLines()));
            Assert.True(placed.Success, "no placement line");
            // Groups 1 and 2 are the window's width and height, and group 4 is the monitor's
            // height.
            int width = int.Parse(placed.Groups[1].Value), height = int.Parse(placed.Groups[2].Value), monitorHeight = int.Parse(placed.Groups[4].Value);
            Assert.True(height <= monitorHeight * 0.9, $"{height} px tall on a {monitorHeight} px monitor");
            // Whole-number division rounds the width down: a height of 960 gives 540, and 970
            // gives 545.
            Assert.Equal(height * 9 / 16, width);

            xdo.Resize(window, 450, 800);
            // The pause gives the game time to notice the new size before it is asked to close.
            Thread.Sleep(1000);
            // A close request lets the game shut down by itself, which the exit code of 0
            // confirms; the settings are read only after that exit.
            XCloseRequest.Send(DisplayServer.Display!, window);
            Assert.Equal(0, first.WaitForExit(_stepTimeout));
            settings = File.ReadAllText(Path.Combine(first.DataFolder, SettingsFile.FileName));
        }
        Assert.Contains("\"windowWidth\": 450", settings);
        Assert.Contains("\"windowHeight\": 800", settings);

        // The second run starts from the exact text the first one left, so the size can only have
        // come through the settings file.
        using var second = Start(folder => File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), settings));
        second.WaitForLog(l => l.Any(x => x.Contains("Window open: ")), _startTimeout, "the window");
        // Either lighting mode is accepted, since only the size matters here.
        Assert.Contains(second.LogLines(), l => l.EndsWith("Window open: 450x800 pixels, lighting lit", StringComparison.Ordinal)
            || l.EndsWith("Window open: 450x800 pixels, lighting unlit", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts the game after prepare has filled its data folder. If the scene never runs, the
    /// caller has no process to dispose yet, so it is disposed here before the exception goes on.
    /// </summary>
    private static GameProcess Start(Action<string> prepare)
    {
        var game = GameProcess.Start(DisplayServer.Display, prepare, "--scene", "0", "--quit-after", "300", "--log-level", "information");
        try
        {
            game.WaitForLog(lines => lines.Any(l => l.Contains("Scene 0 running")), _startTimeout, "the game to start");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Takes the first group of the latest matching line, and throws if no line matches; callers
    /// therefore wait for the line first.
    /// </summary>
    private static string LastMatch(string[] lines, Regex pattern) =>
        lines.Select(l => pattern.Match(l)).Last(m => m.Success).Groups[1].Value;

    [GeneratedRegex(@"Paused at ([0-9.]+) s of game time")]
    private static partial Regex PausedAt();

    [GeneratedRegex(@"Resumed at ([0-9.]+) s of game time")]
    private static partial Regex ResumedAt();

    [GeneratedRegex(@"Window placed: (\d+)x(\d+) on a (\d+)x(\d+) monitor")]
    private static partial Regex WindowPlaced();
}
