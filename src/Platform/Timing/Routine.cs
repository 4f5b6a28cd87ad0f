using System.Collections;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Timing;

/// <summary>
/// A delayed routine: an iterator that yields waits (null for one frame, <see cref="WaitSeconds"/>,
/// <see cref="WaitUntil"/>, another iterator to run inside it, or another routine to wait for). It belongs
/// to a behaviour and ends when that behaviour's object is destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _wait;
    private double _resumeAt;
    private long _resumeFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _wait = null;
    }

    /// <summary>Runs the routine until its next wait; false when it has finished.</summary>
    internal bool Advance(Clock clock)
    {
        while (IsRunning)
        {
            if (_stack.Count == 0)
            {
                IsRunning = false;
                break;
            }
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            if (!IsRunning) break;
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(yielded, clock);
            return true;
        }
        return false;
    }

    internal bool IsReady(Clock clock)
    {
        if (clock.FrameCount < _resumeFrame) return false;
        return _wait switch
        {
            WaitSeconds => clock.TimeAsDouble + 1e-6 >= _resumeAt,
            WaitUntil until => until.Condition(),
            Routine other => !other.IsRunning,
            _ => true,
        };
    }

    private void SetWait(object? yielded, Clock clock)
    {
        _wait = yielded;
        _resumeFrame = clock.FrameCount + 1;
        if (yielded is WaitSeconds seconds) _resumeAt = clock.TimeAsDouble + seconds.Seconds;
    }
}
