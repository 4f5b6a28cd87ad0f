namespace Fusefront.Platform.Hosting;

/// <summary>
/// What the game may ask of the window it runs in (fullscreen, quitting) and what the window tells it (focus,
/// fullscreen state). The window host applies the requests before each frame; headless runs have no window,
/// so a request just waits there, which tests can read.
/// </summary>
public sealed class WindowControls
{
    /// <summary>Whether the window covers its monitor; the host keeps it true to the window.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>Whether the window has the keyboard focus; always true without a window.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>The fullscreen state asked for and not yet applied, if any.</summary>
    public bool? FullscreenRequest { get; private set; }

    /// <summary>Set once the game asked to quit; the frame loop ends before the next frame.</summary>
    public bool IsQuitRequested { get; private set; }

    public void RequestFullscreen(bool fullscreen) => FullscreenRequest = fullscreen;

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>The host takes the pending fullscreen request to apply it.</summary>
    public bool? TakeFullscreenRequest()
    {
        var request = FullscreenRequest;
        FullscreenRequest = null;
        return request;
    }
}
