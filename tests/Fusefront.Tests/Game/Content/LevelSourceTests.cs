/*
 * Covers the two places levels come from, a folder on disk and the built-in set, and what sets
 * them apart. Tests write small files into a temporary folder made for the case, then load it
 * through LevelSource.FromFolder. Folder levels are known by their full path and can be read again
 * after an edit; built-in ones refuse a reload. Errors name the path of the bad file, or the
 * folder itself when it holds no level.
 */
using Fusefront.Game.Content.Levels;

namespace Fusefront.Tests.Game.Content;

/// <summary>Where level files are found: built in, or a designer's folder, checked the same way.</summary>
public sealed class LevelSourceTests : IDisposable
{
    /// <summary>
    /// A template with a text placeholder instead of interpolation, which spares doubling all the
    /// JSON braces.
    /// </summary>
    private const string Rookies = "{\"name\":\"%NAME%\",\"enemies\":[{\"kind\":\"Rookie\",\"tier\":1,\"positions\":[[0,10]]}]}";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"fusefront-levels-{Guid.NewGuid():N}");

    public LevelSourceTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void A_folder_plays_its_json_files_in_file_name_order_and_nothing_else()
    {
        // Written in reverse order, so the order in which the files were created cannot pass for
        // sorting by name.
        Write("10-last.json", Level("Last"));
        Write("02-second.json", Level("Second"));
        Write("01-first.json", Level("First"));
        Write("notes.txt", "not a level");
        Directory.CreateDirectory(Path.Combine(_folder, "old"));
        // By name this file would sort first, so a search that went into subfolders would put Old
        // at the head of the list.
        File.WriteAllText(Path.Combine(_folder, "old", "00-old.json"), Level("Old"));

        var levels = LevelSource.FromFolder(_folder).LoadAll();

        Assert.Equal(["First", "Second", "Last"], levels.Select(l => l.Name));
        Assert.Equal(Path.Combine(_folder, "01-first.json"), levels[0].FileName);
    }

    [Fact]
    public void A_bad_file_in_a_folder_fails_naming_its_path_and_field_as_a_built_in_one_would()
    {
        Write("01-good.json", Level("Good"));
        // The replacement must match the template's text exactly. If the template's tier were
        // written differently, the file would stay valid and nothing would be thrown.
        Write("02-bad.json", Level("Bad").Replace("\"tier\":1", "\"tier\":0", StringComparison.Ordinal));

        var error = Assert.Throws<LevelFileException>(() => LevelSource.FromFolder(_folder).LoadAll());

        string path = Path.Combine(_folder, "02-bad.json");
        Assert.Equal((path, "enemies[0].tier"), (error.FileName, error.Field));
        Assert.Equal($"Level file {path}: enemies[0].tier: must be a whole number from 1 to 5", error.Message);
    }

    [Fact]
    public void A_folder_level_reads_its_edited_file_again_and_the_built_in_levels_are_fixed()
    {
        Write("01-a.json", Level("Before"));
        var source = LevelSource.FromFolder(_folder);
        var level = Assert.Single(source.LoadAll());
        // Overwrites the same path after loading, so the level in hand still holds the old content
        // and only its file name leads to the new one.
        Write("01-a.json", Level("After"));

        Assert.Equal("After", source.Reload(level).Name);
        Assert.True(source.CanReload);
        Assert.False(LevelSource.BuiltIn.CanReload);
        // The level passed in came from a folder, so the refusal depends on the source being
        // asked, not on the level.
        Assert.Throws<InvalidOperationException>(() => LevelSource.BuiltIn.Reload(level));
        Assert.Equal(LevelFile.LoadShipped().Select(l => l.FileName), LevelSource.BuiltIn.LoadAll().Select(l => l.FileName));
    }

    [Fact]
    public void A_folder_without_level_files_fails_naming_the_folder()
    {
        // The folder exists and is not empty; a file without the json extension does not count as
        // a level.
        Write("readme.txt", "levels go here");
        var error = Assert.Throws<LevelFileException>(() => LevelSource.FromFolder(_folder).LoadAll());
        Assert.Equal(_folder, error.FileName);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name goes into the JSON unescaped, so callers must avoid quotes and backslashes.
    /// </summary>
    private static string Level(string name) => Rookies.Replace("%NAME%", name, StringComparison.Ordinal);

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_folder, name), text);
}
