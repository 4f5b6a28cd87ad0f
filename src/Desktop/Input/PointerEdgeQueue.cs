using System.Numerics;
using Fusefront.Platform.Input;

namespace Fusefront.Desktop.Input;

/// <summary>
/// Collects the button edges seen over the many input polls between two frames, so the world gets every
/// press and release in order even when both happen before the next frame starts.
/// </summary>
public sealed class PointerEdgeQueue : IPointerSource
{
    private readonly List<PointerEdge> _pending = [];
    private Vector2 _position;

    /// <summary>Edges waiting for the next frame.</summary>
    public int PendingCount => _pending.Count;

    public Vector2 Position => _position;

    /// <summary>
    /// Records what one poll saw. A poll reports a press or a release, never both, but if a window library
    /// ever reports both the press came first: a release cannot precede the press that it ends.
    /// </summary>
    public void Record(bool pressed, bool released, Vector2 position)
    {
        _position = position;
        if (pressed) _pending.Add(new PointerEdge(PointerEdgeKind.Press, position));
        if (released) _pending.Add(new PointerEdge(PointerEdgeKind.Release, position));
    }

    public Vector2 Drain(List<PointerEdge> edges)
    {
        edges.AddRange(_pending);
        _pending.Clear();
        return _position;
    }
}
