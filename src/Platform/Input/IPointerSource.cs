using System.Numerics;

namespace Fusefront.Platform.Input;

/// <summary>
/// Where pointer input comes from: the window (polled several times a frame so no quick click is lost) or a
/// script. Each frame the world takes every edge queued since the last frame, in order, and the position now.
/// </summary>
public interface IPointerSource
{
    /// <summary>Appends the edges since the last call, oldest first, and returns the pointer position now.</summary>
    Vector2 Drain(List<PointerEdge> edges);
}
