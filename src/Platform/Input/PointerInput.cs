using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Input;

/// <summary>
/// The pointer as the game sees it this frame: position, held, pressed and released this frame. Both a press
/// and a release that land in the same frame are seen, press first, and each is dispatched in order.
/// </summary>
public sealed class PointerInput
{
    private readonly List<PointerEdge> _edges = [];

    internal PointerInput(World world) => Dispatcher = new PointerDispatcher(world);

    /// <summary>Where input comes from; null means no pointer (the pointer stays where it was, never pressed).</summary>
    public IPointerSource? Source { get; set; }

    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 Position { get; private set; }

    public bool IsHeld { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    /// <summary>Edges delivered this frame, oldest first.</summary>
    public IReadOnlyList<PointerEdge> EdgesThisFrame => _edges;

    /// <summary>Whether the system pointer is drawn; the window host applies it.</summary>
    public bool IsCursorVisible { get; set; } = true;

    public PointerDispatcher Dispatcher { get; }

    /// <param name="interfaceOnly">
    /// In a paused frame: presses reach only the interface and the world hears no drags, though a release
    /// still ends a press the world took before.
    /// </param>
    internal void Process(bool interfaceOnly)
    {
        _edges.Clear();
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        if (Source is null) return;
        var now = Source.Drain(_edges);
        foreach (var edge in _edges)
        {
            Position = edge.Position;
            if (edge.Kind == PointerEdgeKind.Press)
            {
                if (IsHeld) continue;
                IsHeld = true;
                PressedThisFrame = true;
                Dispatcher.Press(edge.Position, interfaceOnly);
            }
            else
            {
                if (!IsHeld) continue;
                IsHeld = false;
                ReleasedThisFrame = true;
                Dispatcher.Release(edge.Position);
            }
        }
        Position = now;
        Dispatcher.Frame(now, IsHeld, interfaceOnly);
    }
}
