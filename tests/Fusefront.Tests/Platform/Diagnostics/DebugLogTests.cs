/*
 * Checks that DebugLog passes entries on to its sinks and that the sinks treat them as promised.
 * The log itself does not filter: the console sink drops entries below its own level, while the
 * memory sink keeps them unchanged for tests to read. Sinks are added before anything is logged,
 * and disposing the log closes them.
 */
using Fusefront.Platform.Diagnostics;
using Fusefront.Tests.Platform.Storage;

namespace Fusefront.Tests.Platform.Diagnostics;

public sealed class DebugLogTests
{
    [Theory]
    [InlineData(LogLevel.Warning, new[] { "WARN disk nearly full" })]
    [InlineData(LogLevel.Information, new[] { "INFO level 3 loaded", "WARN disk nearly full" })]
    public void The_console_keeps_entries_at_or_above_its_level(LogLevel minimum, string[] expectedLines)
    {
        // A fixed line end keeps the split below the same on all platforms.
        var console = new StringWriter { NewLine = "\n" };
        var memory = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(new ConsoleLogSink(console, minimum));
        log.AddSink(memory);

        log.Info("level 3 loaded");
        log.Warning("disk nearly full");

        Assert.Equal(expectedLines, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The other sink's level must not affect this one.
        Assert.Equal(2, memory.Entries.Count);
    }

    [Fact]
    public void The_console_is_warnings_only_unless_asked()
    {
        Assert.Equal(LogLevel.Warning, new ConsoleLogSink(TextWriter.Null).MinimumLevel);
    }

    [Fact]
    public void The_memory_sink_keeps_exact_text_levels_and_order()
    {
        var memory = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(memory);

        log.Warning("  padded  ");
        log.Log(LogLevel.Information, "two\nlines");
        log.Info("Merged 2 units into Level 3");

        Assert.Equal(new[] { "  padded  ", "two\nlines", "Merged 2 units into Level 3" }, memory.Messages);
        Assert.Equal(
            new[] { LogLevel.Warning, LogLevel.Information, LogLevel.Information },
            memory.Entries.Select(e => e.Level));
        Assert.True(memory.Contains(LogLevel.Warning, "  padded  "));
        // A match needs both the level and the whole text; the next check shows that the beginning
        // of a message is not enough.
        Assert.False(memory.Contains(LogLevel.Information, "  padded  "));
        Assert.False(memory.Contains("Merged 2 units"));

        memory.Clear();
        Assert.Empty(memory.Entries);
    }

    [Fact]
    public void A_removed_sink_hears_nothing_more()
    {
        var memory = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(memory);
        log.Info("before");

        Assert.True(log.RemoveSink(memory));
        log.Info("after");

        Assert.Equal(new[] { "before" }, memory.Messages);
        // Removing a sink that is no longer there reports false instead of failing.
        Assert.False(log.RemoveSink(memory));
    }

    [Fact]
    public void Disposing_the_log_closes_the_sinks_it_owns()
    {
        using var temp = new TempFolder();
        var file = new FileLogSink(Path.Combine(temp.Path, "game.log"));
        var log = new DebugLog();
        log.AddSink(file);

        log.Dispose();
        // Logging after disposal must be ignored quietly, not throw.
        log.Info("ignored");

        Assert.False(file.IsEnabled);
        Assert.Empty(log.Sinks);
    }
}
