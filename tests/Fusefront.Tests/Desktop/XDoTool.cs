using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Fusefront.Tests.Desktop;

/// <summary>Real X input through xdotool: the clicks and drags a player's mouse makes.</summary>
public sealed class XDoTool(string display)
{
    /// <summary>
    /// Waits for a window with this title to be mapped and returns its id; gives up at once, with the game's
    /// output, when <paramref name="game"/> ends first, so a game that failed to open says why.
    /// </summary>
    public string FindWindow(string name, TimeSpan timeout, GameProcess? game = null)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var (code, output) = Run(TimeSpan.FromSeconds(5), "search", "--onlyvisible", "--name", name);
            string first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (code == 0 && first.Length > 0)
            {
                // The window library centres its window right after mapping it; let that move land first.
                Thread.Sleep(1000);
                return first.Trim();
            }
            if (game is { HasExited: true })
                throw new InvalidOperationException($"The game ended before a window named {name} appeared. Output:\n{game.Output}");
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"No window named {name} appeared.{(game is null ? "" : $" Output:\n{game.Output}")}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Moves the pointer to a point of the window's inside (its client area), in pixels.</summary>
    public void MoveTo(string window, int x, int y) =>
        Check("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Moves to a point of the window, then presses and releases in one xdotool run, so the hold lasts just
    /// about <paramref name="holdSeconds"/> with no process start in between.
    /// </summary>
    public void ClickAt(string window, int x, int y, double holdSeconds) =>
        Check("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.1", "mousedown", "1", "sleep", holdSeconds.ToString(CultureInfo.InvariantCulture), "mouseup", "1");

    /// <summary>Points into the window, gives it the keyboard and taps <paramref name="key"/> (an X key name such as F11).</summary>
    public void TapKey(string window, string key) =>
        Check("mousemove", "--window", window, "20", "20", "windowfocus", window, "sleep", "0.1",
            "keydown", key, "sleep", "0.05", "keyup", key);

    /// <summary>Resizes the window's inside to <paramref name="width"/> x <paramref name="height"/> pixels, as a player dragging its border would.</summary>
    public void Resize(string window, int width, int height) =>
        Check("windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> even steps over
    /// about <paramref name="seconds"/> and lets go at once, all in one xdotool run, so the drag is as quick as a
    /// flick of the mouse with no process start in between.
    /// </summary>
    public void Swipe(string window, (int X, int Y) from, (int X, int Y) to, int steps, double seconds)
    {
        var arguments = new List<string> { "mousemove", "--window", window, Text(from.X), Text(from.Y), "sleep", "0.05", "mousedown", "1" };
        string pause = (seconds / steps).ToString("0.###", CultureInfo.InvariantCulture);
        for (int step = 1; step <= steps; step++)
        {
            arguments.AddRange(["sleep", pause, "mousemove", "--window", window,
                Text(from.X + ((to.X - from.X) * step / steps)), Text(from.Y + ((to.Y - from.Y) * step / steps))]);
        }
        arguments.AddRange(["mouseup", "1"]);
        Check([.. arguments]);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A finger's drag: presses at <paramref name="from"/>, moves to <paramref name="to"/> in ten steps 40 ms
    /// apart, holds there for <paramref name="holdSeconds"/> and releases.
    /// </summary>
    public void Drag(string window, Vector2 from, Vector2 to, double holdSeconds)
    {
        MoveTo(window, (int)from.X, (int)from.Y);
        Down();
        for (int step = 1; step <= 10; step++)
        {
            var point = Vector2.Lerp(from, to, step / 10f);
            MoveTo(window, (int)point.X, (int)point.Y);
            Thread.Sleep(40);
        }
        Thread.Sleep(TimeSpan.FromSeconds(holdSeconds));
        Up();
    }

    public void Down() => Check("mousedown", "1");

    public void Up() => Check("mouseup", "1");

    private void Check(params string[] arguments)
    {
        var (code, output) = Run(TimeSpan.FromSeconds(10), arguments);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({code}): {output}");
    }

    private (int Code, string Output) Run(TimeSpan timeout, params string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            return (-1, "timed out");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}
