namespace Fusefront.Platform.Diagnostics;

/// <summary>A destination for log entries: the console, a file, or memory in tests.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
