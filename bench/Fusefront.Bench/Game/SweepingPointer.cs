using System.Numerics;
using Fusefront.Platform.Input;

namespace Fusefront.Bench.Game;

/// <summary>
/// A pointer that presses once at <see cref="PressAt"/> and then, held, sweeps left and right between two
/// screen points, one step a frame, without allocating, so a benchmark can drag the pair for ever.
/// </summary>
internal sealed class SweepingPointer : IPointerSource
{
    private bool _pressed;
    private int _frame;

    public Vector2 PressAt { get; set; }

    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    /// <summary>Frames from one end of the sweep to the other.</summary>
    public int FramesPerSweep { get; set; } = 90;

    public Vector2 Drain(List<PointerEdge> edges)
    {
        if (!_pressed)
        {
            _pressed = true;
            edges.Add(new PointerEdge(PointerEdgeKind.Press, PressAt));
            return PressAt;
        }
        _frame++;
        int phase = _frame % (2 * FramesPerSweep);
        float t = phase < FramesPerSweep ? phase / (float)FramesPerSweep : 2f - (phase / (float)FramesPerSweep);
        return Vector2.Lerp(From, To, t);
    }
}
