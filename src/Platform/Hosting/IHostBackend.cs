using Fusefront.Platform.Input;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// What sets one host apart from another: where frame time comes from, where the pointer comes from and
/// what is shown after each frame. <see cref="HostLoop"/> runs every host's frames through these.
/// </summary>
public interface IHostBackend
{
    /// <summary>The pointer the world reads its presses from.</summary>
    IPointerSource Pointer { get; }

    /// <summary>True once the host's user asked it to close (a window's close button); the loop ends before the next frame.</summary>
    bool IsCloseRequested { get; }

    /// <summary>Waits until the next frame is due and returns how many real seconds it lasts.</summary>
    float BeginFrame();

    /// <summary>Shows the frame the world has just run.</summary>
    void EndFrame();
}
