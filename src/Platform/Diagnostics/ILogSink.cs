namespace Fusefront.Platform.Diagnostics;

/// <summary>A destination for log lines: the console, a file, or memory in tests.</summary>
public interface ILogSink
{
    /// <summary>True when lines at <paramref name="level"/> reach this sink; a line no sink listens to is never formatted.</summary>
    bool Listens(LogLevel level) => true;

    /// <summary>
    /// Takes one line. The text lies in a buffer the log reuses for the next line, so a sink that keeps the
    /// line copies it.
    /// </summary>
    void Write(LogLevel level, DateTimeOffset timestamp, ReadOnlySpan<char> message);
}
