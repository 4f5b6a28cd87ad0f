using System.Diagnostics;

namespace Fusefront.Tests.Desktop;

/// <summary>
/// The X display the window tests use: the session's own DISPLAY when set, otherwise a private Xvfb started
/// once for the whole test run and stopped when it ends. <see cref="UnavailableReason"/> says why there is none.
/// </summary>
public static class DisplayServer
{
    private static readonly Lazy<(string? Display, string? Reason)> _display = new(Start);
    private static Process? _xvfb;

    /// <summary>The value for DISPLAY, or null when no display can be had.</summary>
    public static string? Display => _display.Value.Display;

    public static string? UnavailableReason => _display.Value.Reason;

    public static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static (string?, string?) Start()
    {
        if (!OperatingSystem.IsLinux()) return (null, "window tests drive X11 with xdotool and run on Linux only");
        if (FindOnPath("xdotool") is null) return (null, "xdotool is not installed");
        string? own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) return (own, null);
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return (null, "no DISPLAY is set and Xvfb is not installed");

        // Pick a display number nobody uses, away from the usual low ones.
        for (int number = 90 + Environment.ProcessId % 50; number < 400; number += 7)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var process = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process is null) continue;
            process.ErrorDataReceived += static (_, _) => { };
            process.OutputDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                Thread.Sleep(50);
            }
            if (process.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                if (!process.HasExited) process.Kill();
                process.Dispose();
                continue;
            }
            _xvfb = process;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            return ($":{number}", null);
        }
        return (null, "Xvfb is installed but would not start");
    }

    private static void Stop()
    {
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
