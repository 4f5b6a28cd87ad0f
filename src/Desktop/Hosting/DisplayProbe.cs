namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Tells, before the window is opened, whether there is a display that can show it: the window library
/// ends the process with a native crash when there is none, so the host must not even try.
/// </summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage = "no display: run with --headless, or under xvfb-run";

    /// <summary>The OpenGL version the renderer draws with.</summary>
    private const int GlMajor = 3;
    private const int GlMinor = 3;

    /// <summary>
    /// On Linux: DISPLAY is set, the X server answers and gives an OpenGL 3.3 core context. Other systems
    /// always have a desktop to open the window on.
    /// </summary>
    public static bool IsUsable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            return GlxNative.CanCreateContext(GlMajor, GlMinor);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X and GL client libraries the window library cannot open a window either.
            return false;
        }
    }
}
