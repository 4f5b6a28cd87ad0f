/*
 * Covers FileStore's operations on single files: writing, reading, deleting, moving aside and
 * turning a name into a path. A write goes to a temporary file that is then moved over the target,
 * so several tests list the folder afterwards to see what is left. Contents are often checked
 * through File directly, so that a mistake shared by the store's writer and reader cannot hide.
 * Each test case gets its own folder and store from the constructor.
 */
using System.Text;
using Fusefront.Platform.Storage;

namespace Fusefront.Tests.Platform.Storage;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FileStore _store;

    /// <summary>
    /// The store is made here because a field initializer cannot refer to another instance field
    /// such as _folder.
    /// </summary>
    public FileStoreTests() => _store = new FileStore(_folder.Path);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_warm_write_makes_no_copy_of_its_text_and_no_stream_buffer()
    {
        // Twenty thousand bytes of UTF-8: a byte copy or a stream's buffer would show at once.
        string text = new('é', 10_000);
        // The first write creates the file and the second replaces it, so the measured third write
        // repeats a path that has already run.
        _store.WriteAllText("Big.json", text);
        _store.WriteAllText("Big.json", text);

        // The counter covers the current thread only, so it sees the write because the call does
        // its work on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _store.WriteAllText("Big.json", text);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // What is left: the paths, the temporary file's name and the file's handle.
        Assert.InRange(allocated, 1, 4096);
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(_store.PathOf("Big.json")));
    }

    [Fact]
    public void Write_read_exists_delete_round_trip_as_utf8_without_bom()
    {
        const string text = "{\"name\":\"Élodie 😀\"}";

        _store.WriteAllText("CurrencyData.json", text);

        Assert.True(_store.Exists("CurrencyData.json"));
        Assert.Equal(text, _store.ReadAllText("CurrencyData.json"));
        // Compares raw bytes because a text read would silently drop a byte order mark.
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(_store.PathOf("CurrencyData.json")));

        _store.Delete("CurrencyData.json");
        Assert.False(_store.Exists("CurrencyData.json"));
        // Deleting is harmless to repeat: a file already gone, or a folder that never existed,
        // raises nothing.
        _store.Delete("CurrencyData.json");
        _store.Delete("no/such/folder/file.json");
    }

    [Fact]
    public void Overwriting_replaces_the_content_and_leaves_no_temporary_files()
    {
        // Nothing creates the logs folder beforehand, so the write has to do it.
        _store.WriteAllText("logs/game.log", "first, and longer than the second");
        _store.WriteAllText("logs/game.log", "second");
        _store.WriteAllText("LevelData.json", "{}");

        Assert.Equal("second", _store.ReadAllText("logs/game.log"));
        Assert.Equal(new[] { "LevelData.json", "logs/game.log" }, _folder.Files());
    }

    [Fact]
    public void A_failed_write_throws_io_keeps_what_was_there_and_cleans_up()
    {
        // A folder squatting on the file's name makes the final move fail after the temp is written.
        string squatter = Path.Combine(_folder.Path, "Save.json");
        Directory.CreateDirectory(squatter);
        File.WriteAllText(Path.Combine(squatter, "inside.txt"), "kept");

        Assert.ThrowsAny<IOException>(() => _store.WriteAllText("Save.json", "new"));

        Assert.True(Directory.Exists(squatter));
        // Only the squatter's own file is listed, so the temporary file of the failed write was
        // removed.
        Assert.Equal(new[] { "Save.json/inside.txt" }, _folder.Files());
    }

    [Fact]
    public void Reading_a_missing_file_fails_with_io_or_a_reason()
    {
        Assert.ThrowsAny<IOException>(() => _store.ReadAllText("Missing.json"));

        Assert.False(_store.TryReadAllText("Missing.json", out string? text, out string? error));
        Assert.Null(text);
        Assert.Contains("Missing.json", error, StringComparison.Ordinal);

        _store.WriteAllText("Present.json", "x");
        // The variables still hold the failure's values, so a successful read must reset error to
        // null as well as fill in text.
        Assert.True(_store.TryReadAllText("Present.json", out text, out error));
        Assert.Equal("x", text);
        Assert.Null(error);
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("\\rooted")]
    [InlineData("../outside.json")]
    [InlineData("logs/../../outside.json")]
    [InlineData("..\\outside.json")]
    [InlineData("logs/..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("  ")]
    public void Names_that_could_leave_the_data_folder_are_refused(string name)
    {
        // Each entry point has to refuse the name itself. The backslash forms are refused on Linux
        // too, where a backslash is an ordinary character in a file name, and "logs/.." is refused
        // though it resolves to the data folder itself.
        Assert.ThrowsAny<ArgumentException>(() => _store.PathOf(name));
        Assert.ThrowsAny<ArgumentException>(() => _store.WriteAllText(name, "x"));
        Assert.ThrowsAny<ArgumentException>(() => _store.Delete(name));
        Assert.ThrowsAny<ArgumentException>(() => _store.MoveAside(name, ".bak"));
        Assert.Empty(_folder.Files());
    }

    [Fact]
    public void PathOf_gives_the_absolute_path_inside_the_folder()
    {
        Assert.Equal(Path.Combine(_folder.Path, "logs", "game.log"), _store.PathOf("logs/game.log"));
    }

    [Fact]
    public void MoveAside_renames_with_the_suffix_and_returns_the_new_name()
    {
        _store.WriteAllText("LevelData.json", "corrupt");

        string moved = _store.MoveAside("LevelData.json", ".corrupt-20261223T101500Z");

        Assert.Equal("LevelData.json.corrupt-20261223T101500Z", moved);
        Assert.False(_store.Exists("LevelData.json"));
        Assert.Equal("corrupt", _store.ReadAllText(moved));
        // The suffix is checked as well as the name: "/../x" would turn the renamed file into a
        // path elsewhere.
        Assert.ThrowsAny<ArgumentException>(() => _store.MoveAside(moved, "/../x"));
        // The source was moved away above, so this is an I/O failure and not a bad argument.
        Assert.ThrowsAny<IOException>(() => _store.MoveAside("LevelData.json", ".again"));
    }
}
