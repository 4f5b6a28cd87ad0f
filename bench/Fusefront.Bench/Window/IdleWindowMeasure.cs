/*
 * Takes the bare window's figure inside this process and closes that window before starting the
 * game as a child process, so the two are not drawing at once. Both routes subtract two
 * processor-time readings and divide by the requested seconds, so threads busy on several cores
 * can push a figure above 100. The game runs on a temporary data folder that is deleted once it
 * has exited. Its paused figure is null when Escape could not be sent.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Fusefront.Bench.Window;

/// <summary>
/// How much processor an idle window costs (<c>--idle-cpu [SECONDS]</c>, needs a display): first a bare window
/// of the window library that only clears itself at 60 frames a second, then the game on its start screen, then
/// the game paused (Esc through xdotool, when it is installed). Each figure is processor time over wall time
/// while the window sits untouched, in percent of one core, after a few seconds of warming up.
/// </summary>
public static class IdleWindowMeasure
{
    private const double WarmUpSeconds = 4;

    public static void Run(string[] args)
    {
        int at = Array.IndexOf(args, "--idle-cpu");
        // "--idle-cpu 2.5" gives 2.5 seconds in any locale; a missing or unreadable number gives
        // 10.
        double seconds = at + 1 < args.Length && double.TryParse(args[at + 1], CultureInfo.InvariantCulture, out double s) ? s : 10;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window:        {BareWindow(seconds):0.0} % of a core"));
        var (idle, paused) = Game(seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game, start screen: {idle:0.0} % of a core"));
        Console.WriteLine(paused is { } p
            ? string.Create(CultureInfo.InvariantCulture, $"game, paused:       {p:0.0} % of a core")
            : "game, paused:       not measured (xdotool is not installed)");
    }

    private static double BareWindow(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "Bare window");
        Raylib.SetTargetFPS(60);
        var self = Process.GetCurrentProcess();
        var clock = Stopwatch.StartNew();
        TimeSpan cpuAtStart = TimeSpan.Zero;
        bool measuring = false;
        // With 10 seconds asked for, the loop draws for 14, and the first frame at or after 4
        // takes the starting reading.
        while (clock.Elapsed.TotalSeconds < WarmUpSeconds + seconds)
        {
            if (!measuring && clock.Elapsed.TotalSeconds >= WarmUpSeconds)
            {
                measuring = true;
                self.Refresh();
                cpuAtStart = self.TotalProcessorTime;
            }
            // EndDrawing waits out the rest of each frame to hold the 60 a second target, so the
            // loop needs no sleep of its own.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        self.Refresh();
        double percent = (self.TotalProcessorTime - cpuAtStart).TotalSeconds / seconds * 100;
        Raylib.CloseWindow();
        return percent;
    }

    private static (double Idle, double? Paused) Game(double seconds)
    {
        string data = Path.Combine(Path.GetTempPath(), $"fusefront-idle-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        // Asks for the bare window's size, so both figures cover a like area.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"windowWidth\":540,\"windowHeight\":960}");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "fusefront.dll"));
        foreach (string arg in new[] { "--data-dir", data, "--quit-after", "600" }) start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        // Both redirected pipes must be drained, or the game could block on a full one; the text
        // is dropped.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(WarmUpSeconds + 2));
            double idle = CpuOver(game, seconds);
            if (!PressEscape()) return (idle, null);
            // Lets the key press take effect before the paused reading begins.
            Thread.Sleep(1000);
            return (idle, CpuOver(game, seconds));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            // Waiting for the exit comes before the delete, so the game is no longer using the
            // folder.
            game.WaitForExit();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Blocks the caller for the whole span: 0.5 s of processor time over 10 s returns 5.
    /// </summary>
    private static double CpuOver(Process process, double seconds)
    {
        process.Refresh();
        var before = process.TotalProcessorTime;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        process.Refresh();
        return (process.TotalProcessorTime - before).TotalSeconds / seconds * 100;
    }

    private static bool PressEscape()
    {
        try
        {
            using var search = Process.Start(new ProcessStartInfo("xdotool", "search --onlyvisible --name Fusefront") { RedirectStandardOutput = true, UseShellExecute = false })!;
            string window = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
            search.WaitForExit();
            if (window.Length == 0) return false;
            // Without a window argument, key goes to whichever window has focus, hence the focus
            // change and short pause first.
            using var key = Process.Start("xdotool", $"mousemove --window {window} 20 20 windowfocus {window} sleep 0.1 key Escape")!;
            key.WaitForExit();
            return key.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when xdotool cannot be found, which costs only the paused
            // figure.
            return false;
        }
    }
}
