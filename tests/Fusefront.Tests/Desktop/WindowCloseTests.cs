/*
 * Runs the real game as its own process on the test display, ends it from outside and judges it by
 * exit code and log lines. The two closing tests get their process from StartGame, which returns
 * once scene 0 is logged as running, then wait for the window before sending a close request or a
 * signal. The OpenGL test starts a process itself, since it needs other driver settings and
 * expects no scene to run.
 */
namespace Fusefront.Tests.Desktop;

/// <summary>The real window closed the ways a player or the system closes it: each ends the game cleanly with exit 0.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class WindowCloseTests
{
    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan _exitTimeout = TimeSpan.FromSeconds(20);

    [DisplayFact]
    public void The_window_managers_close_request_ends_the_game_cleanly_and_saves_nothing_more()
    {
        using var game = StartGame();
        var xdo = new XDoTool(DisplayServer.Display!);
        string window = xdo.FindWindow("Fusefront", _startTimeout, game);
        // Counted before the request, so that saves logged while starting don't matter: the same
        // count after the exit shows that closing added none.
        int savesBefore = GameProcess.Count(game.LogLines(), "Saved ");

        XCloseRequest.Send(DisplayServer.Display!, window);

        Assert.Equal(0, game.WaitForExit(_exitTimeout));
        var lines = game.LogLines();
        Assert.Contains(lines, l => l.EndsWith("Stopping: window closed", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith(Fusefront.Desktop.Hosting.GameLauncher.CleanQuitLine, StringComparison.Ordinal));
        Assert.Equal(savesBefore, GameProcess.Count(lines, "Saved "));
    }

    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_termination_signal_ends_the_windowed_game_cleanly(string signal)
    {
        using var game = StartGame();
        // The id is not used; the call is here to wait until the window is visible, so the signal
        // meets a game that is already showing it.
        new XDoTool(DisplayServer.Display!).FindWindow("Fusefront", _startTimeout, game);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(_exitTimeout));
        var lines = game.LogLines();
        Assert.Contains(lines, l => l.EndsWith($"Stopping: SIG{signal} received", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith(Fusefront.Desktop.Hosting.GameLauncher.CleanQuitLine, StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_display_without_opengl_3_3_is_refused_with_one_line_instead_of_a_crash()
    {
        // Mesa's drivers (the virtual display's among them) then offer no context newer than 2.1.
        var oldDriver = new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        using var game = GameProcess.Start(DisplayServer.Display, oldDriver, "--scene", "1", "--quit-after", "1");

        Assert.Equal(1, game.WaitForExit(_startTimeout));
        // The whole trimmed output must equal the message, so a stack trace or one more log line
        // fails the test even with exit code 1.
        Assert.Equal(Fusefront.Desktop.Hosting.DisplayProbe.NoOpenGlMessage, game.Output.Trim());
    }

    /// <summary>The real game from its boot scene, long enough that only a close can end it within the test.</summary>
    private static GameProcess StartGame()
    {
        var game = GameProcess.Start(DisplayServer.Display, "--scene", "0", "--quit-after", "300", "--log-level", "information");
        // If the wait fails, the caller never receives the process and its using cannot end it, so
        // it is disposed here before the exception goes on.
        try
        {
            game.WaitForLog(lines => GameProcess.Count(lines, "Scene 0 running") == 1, _startTimeout, "the game to start");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }
}
