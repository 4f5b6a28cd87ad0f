using System.Globalization;

namespace Fusefront.Platform.Diagnostics;

/// <summary>The text form shared by the console and file sinks.</summary>
internal static class LogFormat
{
    public static string Tag(LogLevel level) => level == LogLevel.Warning ? "WARN" : "INFO";

    /// <summary>"2026-12-23T10:15:00.123Z WARN message", always in UTC so logs from any machine sort.</summary>
    public static string FileLine(LogEntry entry) =>
        entry.Timestamp.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)
        + " " + Tag(entry.Level) + " " + entry.Message;

    public static string ConsoleLine(LogEntry entry) => Tag(entry.Level) + " " + entry.Message;
}
