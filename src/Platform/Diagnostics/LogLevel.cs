namespace Fusefront.Platform.Diagnostics;

/// <summary>How much a log line matters; ordered so a sink can keep everything at or above a level.</summary>
public enum LogLevel
{
    Information,
    Warning,
}
