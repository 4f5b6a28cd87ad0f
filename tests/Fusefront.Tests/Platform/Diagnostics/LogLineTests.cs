/*
 * Checks how DebugLog turns interpolated strings into lines for its sinks: the culture used, when
 * formatting happens, nested logging and allocations. MemoryLogSink and a StringWriter make the
 * lines readable, and two small helper classes act while their ToString runs.
 */
using System.Globalization;
using Fusefront.Platform.Diagnostics;
using Fusefront.Tests.Platform.Storage;

namespace Fusefront.Tests.Platform.Diagnostics;

public sealed class LogLineTests
{
    [Fact]
    public void Interpolated_lines_read_as_the_invariant_culture_would_format_them()
    {
        var memory = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(memory);
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so "12,5" or "1000000,0" would show that the current
        // culture had leaked into the line.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            float percent = 12.5f;
            int count = 7;
            var level = LogLevel.Warning;
            string? missing = null;
            log.Info($"lost with {count} enemies, {percent:0.#} % dealt, {level} [{count,4}] [{count,-3}] [{missing}] {'x'}");
            // The 600 letters check that a long line arrives in full.
            log.Warning($"{new string('w', 600)} end {1e6:F1}");
        }
        finally
        {
            // The culture is put back even after a failure, or later code on this thread would
            // format in German.
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(
            ["lost with 7 enemies, 12.5 % dealt, Warning [   7] [7  ] [] x", new string('w', 600) + " end 1000000.0"],
            memory.Messages);
        Assert.Equal([LogLevel.Information, LogLevel.Warning], memory.Entries.Select(e => e.Level));
    }

    [Fact]
    public void A_line_no_sink_listens_to_is_never_formatted()
    {
        var console = new StringWriter();
        var log = new DebugLog();
        var counted = new CountsFormatting();

        // An ordinary interpolated string would be built before the call; here ToString must not
        // run while no sink takes the level.
        log.Info($"nobody {counted}");
        log.AddSink(new ConsoleLogSink(console, LogLevel.Warning));
        log.Log(LogLevel.Information, $"below the console's level {counted}");
        Assert.Equal(0, counted.Times);

        log.Log(LogLevel.Warning, $"heard {counted}");
        Assert.Equal(1, counted.Times);
        Assert.Equal("WARN heard counted" + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void A_value_that_logs_while_formatted_leaves_both_lines_whole()
    {
        var memory = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(memory);

        // The inner line is logged while the outer one is half built, so it comes out first, and
        // neither may overwrite the other's text.
        log.Info($"outer {new LogsWhenFormatted(log)} done");

        Assert.Equal(["inner 42", "outer value done"], memory.Messages);
    }

    [Fact]
    public void Warm_interpolated_lines_to_the_file_and_console_allocate_nothing()
    {
        using var temp = new TempFolder();
        // Locals are disposed in reverse order, so the log goes before the folder that holds its
        // file.
        using var log = new DebugLog();
        log.AddSink(new FileLogSink(Path.Combine(temp.Path, "game.log")));
        log.AddSink(new ConsoleLogSink(TextWriter.Null, LogLevel.Information));
        float health = 12.25f;
        string name = "Rifleman";
        // Allocations made on first use happen here, outside the measured part.
        for (int i = 0; i < 50; i++) log.Info($"warming {i} {health:0.0} {name}");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            log.Info($"fighter {i} took {health:0.0} damage, {name} hit, {'!'}");
            log.Warning($"slow frame {i}");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 warm-up lines and 200 rounds of two make 450. The file is read while the log is still
        // open, so lines must not wait for Dispose.
        Assert.Equal(450, File.ReadAllLines(Path.Combine(temp.Path, "game.log")).Length);
    }

    private sealed class CountsFormatting
    {
        public int Times { get; private set; }

        public override string ToString()
        {
            Times++;
            return "counted";
        }
    }

    private sealed class LogsWhenFormatted(DebugLog log)
    {
        public override string ToString()
        {
            log.Info($"inner {42}");
            return "value";
        }
    }
}
