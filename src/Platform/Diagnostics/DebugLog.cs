namespace Fusefront.Platform.Diagnostics;

/// <summary>
/// The game's log. Each entry is stamped once and handed to every sink; with no sinks logging
/// costs next to nothing. The log owns its sinks and disposes those that are disposable.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly TimeProvider _clock;
    private readonly Lock _gate = new();

    // Replaced, never mutated, so logging can read it without taking the lock.
    private ILogSink[] _sinks = [];
    private bool _disposed;

    public DebugLog(TimeProvider? clock = null) => _clock = clock ?? TimeProvider.System;

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    /// <summary>True when some sink listens, so callers can skip building a detailed line nobody reads.</summary>
    public bool HasSinks => _sinks.Length > 0;

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public bool RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0)
            {
                return false;
            }

            _sinks = [.. _sinks[..index], .. _sinks[(index + 1)..]];
            return true;
        }
    }

    public void Info(string message) => Log(LogLevel.Information, message);

    public void Warning(string message) => Log(LogLevel.Warning, message);

    public void Log(LogLevel level, string message)
    {
        ILogSink[] sinks = _sinks;
        if (sinks.Length == 0)
        {
            return;
        }

        var entry = new LogEntry(level, message ?? string.Empty, _clock.GetUtcNow());
        foreach (ILogSink sink in sinks)
        {
            sink.Write(entry);
        }
    }

    public void Dispose()
    {
        ILogSink[] sinks;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            sinks = _sinks;
            _sinks = [];
        }

        foreach (ILogSink sink in sinks)
        {
            (sink as IDisposable)?.Dispose();
        }
    }
}
