using Fusefront.Desktop.Hosting;

namespace Fusefront.Tests.Desktop;

/// <summary>The real executable ending: on a signal when headless, and with one clear line when it has no display to open on.</summary>
public sealed class HostExitTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_termination_signal_ends_a_headless_run_cleanly(string signal)
    {
        using var game = GameProcess.Start(null, "--headless", "--scene", "1", "--log-level", "information");
        game.WaitForLog(lines => lines.Any(l => l.EndsWith("Scene 1 running", StringComparison.Ordinal)), _timeout, "the run to start");

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(_timeout));
        var lines = game.LogLines();
        Assert.Contains(lines, l => l.EndsWith($"Stopping: SIG{signal} received", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith(GameLauncher.CleanQuitLine, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]     // no DISPLAY at all
    [InlineData("")]
    [InlineData(":4093")]  // a display nobody serves
    public void Without_a_display_the_window_is_not_tried_and_one_line_says_what_to_do(string? display)
    {
        using var game = GameProcess.Start(null, new Dictionary<string, string?> { ["DISPLAY"] = display }, "--scene", "1", "--quit-after", "1");

        Assert.Equal(1, game.WaitForExit(_timeout));
        Assert.Equal(DisplayProbe.NoDisplayMessage, game.Output.Trim());
    }
}
