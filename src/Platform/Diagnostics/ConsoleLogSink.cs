namespace Fusefront.Platform.Diagnostics;

/// <summary>
/// Prints entries as "WARN message". Only warnings by default, so a normal run stays quiet;
/// the host lowers the level for verbose runs.
/// </summary>
public sealed class ConsoleLogSink(TextWriter? writer = null, LogLevel minimumLevel = LogLevel.Warning) : ILogSink
{
    private readonly TextWriter _writer = writer ?? Console.Error;
    private readonly Lock _gate = new();
    private char[] _line = new char[256];

    public LogLevel MinimumLevel { get; } = minimumLevel;

    public bool Listens(LogLevel level) => level >= MinimumLevel;

    public void Write(LogLevel level, DateTimeOffset timestamp, ReadOnlySpan<char> message)
    {
        if (!Listens(level))
        {
            return;
        }

        // A TextWriter is not safe to share between threads; the buffer is shared with it.
        lock (_gate)
        {
            int most = message.Length + LogFormat.ConsoleLineExtra;
            if (_line.Length < most) _line = new char[Math.Max(most, _line.Length * 2)];
            int length = LogFormat.WriteConsoleLine(_line, level, message);
            _writer.WriteLine(_line.AsSpan(0, length));
        }
    }
}
