namespace Fusefront.Platform.Diagnostics;

/// <summary>One line of the game's log; the message is kept exactly as the game wrote it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTimeOffset Timestamp);
