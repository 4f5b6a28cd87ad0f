namespace Fusefront.Platform.Diagnostics;

/// <summary>Keeps every entry in order so tests can check exactly what the game logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    /// <summary>A snapshot of the entries so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToList();

    public void Write(LogLevel level, DateTimeOffset timestamp, ReadOnlySpan<char> message)
    {
        var entry = new LogEntry(level, message.ToString(), timestamp);
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    /// <summary>True when some entry's message is exactly <paramref name="message"/>.</summary>
    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public bool Contains(LogLevel level, string message) =>
        Entries.Any(e => e.Level == level && e.Message == message);

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}
