using Fusefront.Desktop.Rendering;
using Raylib_cs;

namespace Fusefront.Desktop.Input;

/// <summary>
/// The mouse as the game's finger. Raylib keeps one button state per input poll, so the host polls many times
/// between frames and this reads the edge each poll saw into the queue the world drains.
/// </summary>
public sealed class WindowPointer
{
    public PointerEdgeQueue Queue { get; } = new();

    /// <summary>Where the game's area sits in the framebuffer; positions are made relative to it.</summary>
    public Viewport Area { get; set; } = new(0, 0, 1, 1);

    /// <summary>Reads what the last input poll saw. Call after every poll (EndDrawing polls too).</summary>
    public void Sample()
    {
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var window = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var framebuffer = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Queue.Record(pressed, released, Area.FromWindow(Raylib.GetMousePosition(), window, framebuffer));
    }
}
