namespace Fusefront.Platform.Diagnostics;

/// <summary>
/// Prints entries as "WARN message". Only warnings by default, so a normal run stays quiet;
/// the host lowers the level for verbose runs.
/// </summary>
public sealed class ConsoleLogSink(TextWriter? writer = null, LogLevel minimumLevel = LogLevel.Warning) : ILogSink
{
    private readonly TextWriter _writer = writer ?? Console.Error;
    private readonly Lock _gate = new();

    public LogLevel MinimumLevel { get; } = minimumLevel;

    public void Write(LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        string line = LogFormat.ConsoleLine(entry);

        // A TextWriter is not safe to share between threads.
        lock (_gate)
        {
            _writer.WriteLine(line);
        }
    }
}
