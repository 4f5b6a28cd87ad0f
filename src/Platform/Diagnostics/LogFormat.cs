using System.Globalization;

namespace Fusefront.Platform.Diagnostics;

/// <summary>The text form shared by the console and file sinks, written into the sink's own buffer.</summary>
internal static class LogFormat
{
    /// <summary>What a console line adds to its message: the four-letter tag and a space.</summary>
    public const int ConsoleLineExtra = 5;

    /// <summary>The most a file line adds to its message: timestamp and a space, the console line's extra, and the line end.</summary>
    public const int FileLineExtra = 24 + 1 + ConsoleLineExtra + 1;

    public static string Tag(LogLevel level) => level == LogLevel.Warning ? "WARN" : "INFO";

    /// <summary>"2026-12-23T10:15:00.123Z WARN message\n", always in UTC so logs from any machine sort; returns the length.</summary>
    public static int WriteFileLine(Span<char> into, DateTimeOffset timestamp, LogLevel level, ReadOnlySpan<char> message)
    {
        timestamp.UtcDateTime.TryFormat(into, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        into[length++] = ' ';
        length += WriteConsoleLine(into[length..], level, message);
        into[length++] = '\n';
        return length;
    }

    /// <summary>"WARN message"; returns the length.</summary>
    public static int WriteConsoleLine(Span<char> into, LogLevel level, ReadOnlySpan<char> message)
    {
        Tag(level).CopyTo(into);
        into[ConsoleLineExtra - 1] = ' ';
        message.CopyTo(into[ConsoleLineExtra..]);
        return ConsoleLineExtra + message.Length;
    }
}
