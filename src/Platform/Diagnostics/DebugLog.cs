using System.Runtime.CompilerServices;

namespace Fusefront.Platform.Diagnostics;

/// <summary>
/// The game's log. Each line is stamped once and handed to every sink that listens at its level; an
/// interpolated line is formatted only then, into a reused buffer (<see cref="LogLineHandler"/>), so logging
/// in a frame makes no garbage. The log owns its sinks and disposes those that are disposable.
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

    /// <summary>True when some sink listens, so callers can skip gathering what only a log line would use.</summary>
    public bool HasSinks => _sinks.Length > 0;

    /// <summary>True when some sink takes lines at <paramref name="level"/>.</summary>
    public bool Listens(LogLevel level)
    {
        foreach (ILogSink sink in _sinks)
        {
            if (sink.Listens(level)) return true;
        }
        return false;
    }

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

    public void Log(LogLevel level, string message) => Write(level, (message ?? string.Empty).AsSpan());

    public void Info([InterpolatedStringHandlerArgument("")] ref LogLineHandler line) => Write(LogLevel.Information, ref line);

    public void Warning([InterpolatedStringHandlerArgument("")] ref LogLineHandler line) => Write(LogLevel.Warning, ref line);

    public void Log(LogLevel level, [InterpolatedStringHandlerArgument("", "level")] ref LogLineHandler line) => Write(level, ref line);

    private void Write(LogLevel level, ref LogLineHandler line)
    {
        if (!line.IsEnabled) return;
        try
        {
            Write(level, line.Text);
        }
        finally
        {
            line.Release();
        }
    }

    private void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        ILogSink[] sinks = _sinks;
        if (sinks.Length == 0)
        {
            return;
        }

        DateTimeOffset timestamp = _clock.GetUtcNow();
        foreach (ILogSink sink in sinks)
        {
            if (sink.Listens(level)) sink.Write(level, timestamp, message);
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
