/*
 * Checks the log file on a real disk: its line format, appending, rotation and what happens when
 * the path cannot be used or is a link. Each test gets its own temporary folder, deleted on
 * Dispose. Sinks are closed by their using blocks before the files are read back, except where
 * only IsEnabled is checked.
 */
using Fusefront.Platform.Diagnostics;
using Fusefront.Tests.Platform.Storage;

namespace Fusefront.Tests.Platform.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private static readonly DateTimeOffset _noon = new(2026, 12, 23, 10, 15, 0, 123, TimeSpan.Zero);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The "logs" folder does not exist at first, so the sink has to create it.
    /// </summary>
    private string LogPath => Path.Combine(_folder.Path, "logs", "game.log");

    private static void WriteInfo(FileLogSink sink, string message) => sink.Write(LogLevel.Information, _noon, message);

    [Fact]
    public void Writes_one_utc_line_per_entry_and_creates_the_folder()
    {
        using (var sink = new FileLogSink(LogPath))
        {
            sink.Write(LogLevel.Warning, _noon, "save failed: disk full");
            // Noon at an offset of two hours is written as 10:00 UTC.
            sink.Write(LogLevel.Information, new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.FromHours(2)), "loaded");
        }

        Assert.Equal(
            "2026-12-23T10:15:00.123Z WARN save failed: disk full\n2026-12-23T10:00:00.000Z INFO loaded\n",
            File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_new_sink_appends_to_the_existing_file()
    {
        using (var first = new FileLogSink(LogPath))
        {
            WriteInfo(first, "run 1");
        }

        using (var second = new FileLogSink(LogPath))
        {
            WriteInfo(second, "run 2");
        }

        Assert.Equal(
            new[] { "2026-12-23T10:15:00.123Z INFO run 1", "2026-12-23T10:15:00.123Z INFO run 2" },
            File.ReadAllLines(LogPath));
    }

    [Fact]
    public void Rotates_to_the_numbered_file_before_passing_the_limit()
    {
        // Each line is 33 bytes, so two fit under 70 and the third starts a new file.
        using (var sink = new FileLogSink(LogPath, maxBytes: 70))
        {
            // Two lines make 66 bytes and a third would make 99. So m3 moves m1 and m2 to the
            // numbered file, and m5 moves m3 and m4 there in their place; only one older file is
            // kept.
            for (int i = 1; i <= 5; i++)
            {
                WriteInfo(sink, $"m{i}");
            }
        }

        string rotated = Path.Combine(_folder.Path, "logs", "game.1.log");
        Assert.Equal(new[] { "logs/game.1.log", "logs/game.log" }, _folder.Files());
        Assert.Equal(new[] { "m3", "m4" }, File.ReadAllLines(rotated).Select(l => l[^2..]));
        Assert.Equal(new[] { "m5" }, File.ReadAllLines(LogPath).Select(l => l[^2..]));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_turns_the_sink_off_instead_of_failing()
    {
        // A plain file stands where a folder is needed, so neither the folder nor the log can be
        // created. Neither the constructor nor the write may throw.
        string blocker = Path.Combine(_folder.Path, "blocker");
        File.WriteAllText(blocker, "a file where the logs folder should be");

        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"));
        WriteInfo(sink, "nowhere to go");

        Assert.False(sink.IsEnabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_symbolic_link_in_place_of_the_log_or_its_folder_is_moved_aside_and_nothing_is_written_through_it(bool linkTheFolder)
    {
        using var outside = new TempFolder();
        string target = Path.Combine(outside.Path, "elsewhere.log");
        File.WriteAllText(target, "theirs\n");
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        if (linkTheFolder)
        {
            // The real folder has to go before a link can take its name. The outside file is then
            // renamed to game.log, so that a write through the link would land in it and be
            // noticed.
            Directory.Delete(Path.GetDirectoryName(LogPath)!);
            Directory.CreateSymbolicLink(Path.GetDirectoryName(LogPath)!, outside.Path);
            File.Move(target, Path.Combine(outside.Path, "game.log"));
            target = Path.Combine(outside.Path, "game.log");
        }
        else
        {
            File.CreateSymbolicLink(LogPath, target);
        }

        using (var sink = new FileLogSink(LogPath))
        {
            WriteInfo(sink, "ours");
        }

        // The outside file must be unchanged, and neither the log nor its folder may still be a
        // link.
        Assert.Equal("theirs\n", File.ReadAllText(target));
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Null(new DirectoryInfo(Path.GetDirectoryName(LogPath)!).LinkTarget);
        // Only the end is compared, which leaves room for other lines before this one.
        Assert.EndsWith("INFO ours\n", File.ReadAllText(LogPath));
    }
}
