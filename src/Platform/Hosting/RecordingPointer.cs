using System.Numerics;
using Fusefront.Platform.Input;
using Fusefront.Platform.Timing;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// Passes another pointer through unchanged and writes down every edge it delivers and every frame's new
/// position, each with the frame it came in, into a <see cref="PointerRecording"/>.
/// </summary>
public sealed class RecordingPointer : IPointerSource
{
    private readonly IPointerSource _inner;
    private readonly Clock _clock;
    private Vector2 _lastPosition;
    private bool _hasPosition;

    public RecordingPointer(IPointerSource inner, Clock clock, PointerRecording recording)
    {
        _inner = inner;
        _clock = clock;
        Recording = recording;
    }

    public PointerRecording Recording { get; }

    public Vector2 Drain(List<PointerEdge> edges)
    {
        int first = edges.Count;
        var position = _inner.Drain(edges);
        long frame = _clock.FrameCount;
        for (int i = first; i < edges.Count; i++)
        {
            var edge = edges[i];
            Recording.Steps.Add(new ScriptedPointerStep(frame, edge.Kind == PointerEdgeKind.Press ? PointerStepKind.Press : PointerStepKind.Release, edge.Position));
            _lastPosition = edge.Position;
            _hasPosition = true;
        }
        if (!_hasPosition || position != _lastPosition)
        {
            Recording.Steps.Add(new ScriptedPointerStep(frame, PointerStepKind.Move, position));
            _lastPosition = position;
            _hasPosition = true;
        }
        Recording.EndFrame = frame;
        return position;
    }
}
