namespace Fusefront.Platform.Diagnostics;

/// <summary>A list to write into a log line as its items joined by ", ", without building the joined string.</summary>
public readonly struct LogList<T>(IReadOnlyList<T> items)
{
    public IReadOnlyList<T> Items { get; } = items;
}
