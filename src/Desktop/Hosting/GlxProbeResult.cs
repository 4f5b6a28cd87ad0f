namespace Fusefront.Desktop.Hosting;

/// <summary>What the X server said when asked for an OpenGL context before the window opens.</summary>
internal enum GlxProbeResult
{
    Usable,
    /// <summary>No X server answers at DISPLAY.</summary>
    NoServer,
    /// <summary>The server answers but gives no context of the version the renderer needs.</summary>
    NoContext,
}
