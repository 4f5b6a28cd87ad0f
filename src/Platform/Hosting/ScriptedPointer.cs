using System.Numerics;
using Fusefront.Platform.Input;
using Fusefront.Platform.Timing;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// A pointer driven by a script: presses, moves and releases at screen positions, each delivered on a given
/// frame (or the next frame when none is given). Events of one frame are delivered in the order scripted.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly Clock _clock;
    private readonly List<ScriptedPointerStep> _steps = [];
    private Vector2 _position;
    private int _next;

    public ScriptedPointer(Clock clock) => _clock = clock;

    public Vector2 Position => _position;

    /// <summary>Steps not yet delivered.</summary>
    public int PendingCount => _steps.Count - _next;

    public ScriptedPointer Press(Vector2 position, long? frame = null) => Add(PointerStepKind.Press, position, frame);

    public ScriptedPointer Move(Vector2 position, long? frame = null) => Add(PointerStepKind.Move, position, frame);

    public ScriptedPointer Release(Vector2 position, long? frame = null) => Add(PointerStepKind.Release, position, frame);

    /// <summary>A press and a release at the same place within one frame.</summary>
    public ScriptedPointer Click(Vector2 position, long? frame = null) => Press(position, frame).Release(position, frame);

    /// <summary>
    /// Press at <paramref name="from"/>, move in <paramref name="frames"/> even steps to <paramref name="to"/>, one
    /// step a frame, and release there on the frame after the last move.
    /// </summary>
    public ScriptedPointer Drag(Vector2 from, Vector2 to, int frames, long? startFrame = null)
    {
        long start = startFrame ?? _clock.FrameCount + 1;
        Press(from, start);
        for (int i = 1; i <= frames; i++) Move(Vector2.Lerp(from, to, (float)i / frames), start + i);
        return Release(to, start + frames + 1);
    }

    public Vector2 Drain(List<PointerEdge> edges)
    {
        long frame = _clock.FrameCount;
        while (_next < _steps.Count)
        {
            var step = _steps[_next];
            if (step.Frame > frame) break;
            _next++;
            _position = step.Position;
            if (step.Kind == PointerStepKind.Press) edges.Add(new PointerEdge(PointerEdgeKind.Press, step.Position));
            else if (step.Kind == PointerStepKind.Release) edges.Add(new PointerEdge(PointerEdgeKind.Release, step.Position));
        }
        // Delivered steps are dropped in batches, so a long script costs no more per frame than a short one.
        if (_next > 1024 && _next * 2 > _steps.Count)
        {
            _steps.RemoveRange(0, _next);
            _next = 0;
        }
        return _position;
    }

    private ScriptedPointer Add(PointerStepKind kind, Vector2 position, long? frame)
    {
        var step = new ScriptedPointerStep(frame ?? _clock.FrameCount + 1, kind, position);
        // Keep the script ordered by frame; steps of the same frame stay in the order they were added.
        int index = Math.Max(_next, _steps.FindLastIndex(s => s.Frame <= step.Frame) + 1);
        _steps.Insert(index, step);
        return this;
    }
}
