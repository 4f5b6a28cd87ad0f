using System.Numerics;
using Fusefront.Platform.Input;
using Fusefront.Platform.Timing;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// Passes another pointer through unchanged and writes down every edge it delivers and every frame's new
/// position, each with the frame it came in: into the <see cref="PointerRecording"/>'s steps, or, given a
/// writer, straight into the recording's text as the game goes (header first), so a crash loses no more than
/// what the writer had not flushed yet.
/// </summary>
public sealed class RecordingPointer : IPointerSource
{
    private readonly IPointerSource _inner;
    private readonly Clock _clock;
    private readonly TextWriter? _writer;
    private readonly char[] _line = new char[PointerRecording.StepLineLength];
    private Vector2 _lastPosition;
    private bool _hasPosition;

    /// <param name="writer">Where the recording's lines go as they come; null keeps the steps in <paramref name="recording"/>.</param>
    public RecordingPointer(IPointerSource inner, Clock clock, PointerRecording recording, TextWriter? writer = null)
    {
        _inner = inner;
        _clock = clock;
        _writer = writer;
        Recording = recording;
        if (writer is null) return;
        recording.WriteHeader(writer);
        writer.Flush();
    }

    public PointerRecording Recording { get; }

    /// <summary>Steps written down so far.</summary>
    public long StepCount { get; private set; }

    public Vector2 Drain(List<PointerEdge> edges)
    {
        int first = edges.Count;
        var position = _inner.Drain(edges);
        long frame = _clock.FrameCount;
        for (int i = first; i < edges.Count; i++)
        {
            var edge = edges[i];
            Add(new ScriptedPointerStep(frame, edge.Kind == PointerEdgeKind.Press ? PointerStepKind.Press : PointerStepKind.Release, edge.Position));
            _lastPosition = edge.Position;
            _hasPosition = true;
        }
        if (!_hasPosition || position != _lastPosition)
        {
            Add(new ScriptedPointerStep(frame, PointerStepKind.Move, position));
            _lastPosition = position;
            _hasPosition = true;
        }
        Recording.EndFrame = frame;
        return position;
    }

    /// <summary>Hands what was written so far to the file.</summary>
    public void Flush() => _writer?.Flush();

    /// <summary>Writes the end line (the last frame run) and flushes; the recording is whole.</summary>
    public void Finish()
    {
        if (_writer is null) return;
        PointerRecording.WriteEnd(_writer, Recording.EndFrame);
        _writer.Flush();
    }

    private void Add(ScriptedPointerStep step)
    {
        StepCount++;
        if (_writer is null) Recording.Steps.Add(step);
        else PointerRecording.WriteStep(_writer, step, _line);
    }
}
