/*
 * Exercises FileStore.Commit, which replaces several files as one unit with the help of a journal,
 * and the store's refusal to read anything but a regular file of limited size. Commits are stopped
 * after each possible write, made to fail half way, or confronted with a foreign journal. A new
 * FileStore over the same folder plays the restarted program, so only what is on disk carries
 * over. xUnit creates a new instance of the class per test case, which gives each its own
 * TempFolder.
 */
using System.Diagnostics;
using Fusefront.Platform.Storage;

namespace Fusefront.Tests.Platform.Storage;

public sealed class FileCommitTests : IDisposable
{
    /// <summary>
    /// Both sets use the same names with different text for each file, so a mixture of old and new
    /// matches neither. The quotes, accents and emoji in the new set must also survive the trip
    /// through the journal.
    /// </summary>
    private static readonly StoreFile[] _old = [new("A.json", "{\"a\":1}"), new("B.json", "{\"b\":1}"), new("C.json", "{\"c\":\"<1>\"}")];
    private static readonly StoreFile[] _new = [new("A.json", "{\"a\":2}"), new("B.json", "{\"b\":\"é 😀 \\\"q\\\"\"}"), new("C.json", "{\"c\":[]}")];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_commit_stopped_after_any_of_its_writes_is_finished_or_not_begun_by_the_next_start_byte_for_byte()
    {
        var first = new FileStore(_folder.Path);
        first.Commit(_old);
        // WritesDone keeps counting across commits, so the cost of the second commit is a
        // difference.
        long start = first.WritesDone;
        first.Commit(_new);
        long writes = first.WritesDone - start;
        // Three files give 2 + 2 * 3 + 1 = 9 writes. A change to the number of writes fails here
        // first, before the loop below relies on it.
        Assert.Equal(2 + 2 * _new.Length + 1, writes);

        // Both ends are included: 0 stops before the first write and the last round lets the whole
        // commit through, ten rounds in all.
        for (long k = 0; k <= writes; k++)
        {
            var crashed = new FileStore(_folder.Path);
            // Puts the old texts back over the previous round's result before the stop is armed,
            // so k counts writes of the new commit only.
            crashed.Commit(_old);
            crashed.StopAfterWrites(k);
            crashed.Commit(_new);

            var restarted = new FileStore(_folder.Path);
            restarted.CompleteInterruptedCommit();
            restarted.RemoveLeftoverTemporaryFiles();
            var texts = _old.Select(f => File.ReadAllText(restarted.PathOf(f.Name))).ToArray();
            bool isOld = texts.SequenceEqual(_old.Select(f => f.Text));
            bool isNew = texts.SequenceEqual(_new.Select(f => f.Text));
            Assert.True(isOld || isNew, $"after write {k}: {string.Join(" ", texts)}");
            // Old until the journal is in place (its temporary file, then its rename), new from then on.
            Assert.Equal(k < 2, isOld);
            // The exact listing also shows that neither the journal nor a temporary file remains.
            Assert.Equal(["A.json", "B.json", "C.json"], _folder.Files());
        }
    }

    [Fact]
    public void A_commit_that_fails_part_way_is_carried_by_the_next_write()
    {
        var store = new FileStore(_folder.Path);
        store.Commit(_old);
        // A folder squatting on B's name makes B's replace fail after A was replaced.
        File.Delete(store.PathOf("B.json"));
        Directory.CreateDirectory(store.PathOf("B.json"));
        Assert.ThrowsAny<IOException>(() => store.Commit(_new));
        Directory.Delete(store.PathOf("B.json"));

        // Writing an unrelated file on the same store has to carry the pending commit to its end;
        // nothing here calls CompleteInterruptedCommit.
        store.WriteAllText("D.json", "{}");

        Assert.Equal(_new.Select(f => f.Text), _new.Select(f => File.ReadAllText(store.PathOf(f.Name))));
        Assert.Equal(["A.json", "B.json", "C.json", "D.json"], _folder.Files());
    }

    [Fact]
    public void A_journal_that_is_not_ours_changes_nothing_and_is_moved_aside()
    {
        var store = new FileStore(_folder.Path);
        store.Commit(_old);
        // This is well-formed JSON, but its file name points outside the folder, so the journal
        // must be refused for its content and not for its syntax.
        File.WriteAllText(store.PathOf(CommitJournal.FileName), "{\"files\":[{\"name\":\"../x\",\"text\":\"\"}]}");

        var ex = Assert.ThrowsAny<IOException>(() => new FileStore(_folder.Path).CompleteInterruptedCommit());

        Assert.Contains("saves.journal is unreadable", ex.Message);
        Assert.Equal(_old.Select(f => f.Text), _old.Select(f => File.ReadAllText(store.PathOf(f.Name))));
        Assert.Equal(["A.json", "B.json", "C.json", "saves.journal.unreadable"], _folder.Files());
    }

    [Theory]
    [InlineData("fifo", "a FIFO, not a regular file")]
    [InlineData("device", "a character device, not a regular file")]
    [InlineData("directory", "a directory, not a regular file")]
    [InlineData("oversized", "1048577 bytes, more than the 1048576 a save may hold")]
    public async Task Reading_refuses_anything_but_a_small_regular_file_at_once(string kind, string reason)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var store = new FileStore(_folder.Path);
        string path = store.PathOf("Save.json");
        Make(kind, path);

        // A read that opened a FIFO would wait for a writer for ever: it runs aside, so such a fault fails the
        // test instead of hanging the run.
        string? error = null;
        bool read = await Task.Run(() => store.TryReadAllText("Save.json", out _, out error)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(read);
        Assert.Contains(reason, error);

        // What cannot be read can still be moved out of the way, which frees the name for a new
        // save.
        string moved = store.MoveAside("Save.json", ".aside");
        Assert.Equal(FileKind.Missing, store.Probe("Save.json").Kind);
        Assert.NotEqual(FileKind.Missing, store.Probe(moved).Kind);
    }

    [Fact]
    public void A_regular_file_of_exactly_the_limit_is_read()
    {
        var store = new FileStore(_folder.Path);
        // Each 'x' is one byte in UTF-8 and File.WriteAllText adds no byte order mark, so the file
        // is exactly 1048576 bytes long. The oversized case of the test above is one byte more.
        File.WriteAllText(store.PathOf("Save.json"), new string('x', (int)FileStore.MaximumReadBytes));
        Assert.True(store.TryReadAllText("Save.json", out string? text, out _));
        Assert.Equal(FileStore.MaximumReadBytes, text.Length);
    }

    /// <summary>Puts something that is no save at <paramref name="path"/>.</summary>
    internal static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "device":
                // The path itself is a symbolic link, yet the expected reason speaks of a
                // character device, so the kind must be that of the link's target.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            default:
                // SetLength gives the file its size without writing a megabyte of content. Any
                // kind not listed above ends up here too.
                using (var stream = File.Create(path)) stream.SetLength(FileStore.MaximumReadBytes + 1);
                break;
        }
    }
}
