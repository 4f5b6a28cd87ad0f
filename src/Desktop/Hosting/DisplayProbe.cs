using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Tells, before the window is opened, whether it can be: the window library ends the process with a native
/// crash when there is no display or no OpenGL, so the host must not even try. Each cause is named as what it
/// is: no display, a native library that does not load, or a display without OpenGL 3.3.
/// </summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage = "no display: run with --headless, or under xvfb-run";

    public const string NoOpenGlMessage = "OpenGL 3.3 is not available on this display, and the game draws with it: update the graphics driver, or run with --headless.";

    /// <summary>When the checks passed but the window library still opened no window: on Windows and macOS most likely an old driver.</summary>
    public const string WindowFailedMessage = "the window could not be opened: the game needs a graphics driver with OpenGL 3.3; run with --headless to play without a window.";

    /// <summary>The OpenGL version the renderer draws with.</summary>
    private const int GlMajor = 3;
    private const int GlMinor = 3;

    private const string MissingFromFolder = "is not in the game's folder";

    /// <summary>The name the window library's bindings load their native part by.</summary>
    private const string WindowLibrary = "raylib";

    /// <summary>
    /// Null when the window can open; otherwise one line for the player, with <paramref name="detail"/> holding
    /// what the system said, for the log. On Linux: the window library loads, DISPLAY is set, the X server
    /// answers and gives an OpenGL 3.3 core context. Elsewhere the window library loading is enough: those
    /// systems always have a desktop to open the window on.
    /// </summary>
    public static string? Check(out string? detail)
    {
        if (!TryLoadWindowLibrary(out detail))
        {
            string reason = Reason(detail!, AppContext.BaseDirectory);
            string hint = reason.Contains(MissingFromFolder, StringComparison.Ordinal) ? " Unpack the whole archive again."
                : OperatingSystem.IsLinux() ? " It needs glibc 2.35 or newer and the X11 client libraries." : "";
            return $"the window library ({WindowLibrary}) could not be loaded: {reason}.{hint} Run with --headless to play without a window.";
        }
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return NoDisplayMessage;
        try
        {
            return GlxNative.Probe(GlMajor, GlMinor) switch
            {
                GlxProbeResult.NoServer => NoDisplayMessage,
                GlxProbeResult.NoContext => NoOpenGlMessage,
                _ => null,
            };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            detail = ex.Message;
            return $"the X11 or OpenGL client library could not be loaded: {Reason(ex.Message, AppContext.BaseDirectory)}. Install libx11-6 and libgl1 (Mesa), or run with --headless.";
        }
    }

    private static bool TryLoadWindowLibrary(out string? detail)
    {
        try
        {
            // Loaded the way the bindings will load it, so a failure here is the failure the window would hit.
            NativeLibrary.Load(WindowLibrary, typeof(Raylib).Assembly, null);
            detail = null;
            return true;
        }
        catch (DllNotFoundException ex)
        {
            detail = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// The telling part of a loader's message, which lists every path it tried: a missing glibc version if one
    /// is named, else a file that was there but failed (a library it needs is missing, say), else that the
    /// library is not in the game's folder; on systems whose loader says less, its first line.
    /// </summary>
    internal static string Reason(string message, string folder)
    {
        var lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string? glibc = lines.FirstOrDefault(l => l.Contains("GLIBC_", StringComparison.Ordinal));
        if (glibc is not null) return glibc.TrimEnd('.');
        var tried = lines.Where(l => l.StartsWith('/') && l.Contains(": ", StringComparison.Ordinal)).ToList();
        string? failed = tried.FirstOrDefault(l => !l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..].StartsWith("cannot open shared object file", StringComparison.Ordinal));
        if (failed is not null) return failed.TrimEnd('.');
        if (tried.Count > 0) return $"{NativeFileName} {MissingFromFolder} {folder.TrimEnd('/')}";
        return (lines.FirstOrDefault() ?? message).TrimEnd('.');
    }

    private static string NativeFileName =>
        OperatingSystem.IsWindows() ? $"{WindowLibrary}.dll" : OperatingSystem.IsMacOS() ? $"lib{WindowLibrary}.dylib" : $"lib{WindowLibrary}.so";
}
