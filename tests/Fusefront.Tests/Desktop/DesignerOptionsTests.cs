/*
 * Plays the game through its command line, without a window, to check level folders and
 * --start-level by exit code, printed text and the save files left behind. xUnit makes a new
 * instance for each test case, so each has its own root folder, created in the constructor and
 * deleted in Dispose. A test lays out its input with Folder, calls Run, which passes no launcher
 * callback so that the real one is used, and then reads the output and the data folder.
 */
using Fusefront.Desktop.Cli;

namespace Fusefront.Tests.Desktop;

/// <summary>The designer's options, headless and in process: a folder of level files, and a run started at a chosen level.</summary>
public sealed class DesignerOptionsTests : IDisposable
{
    /// <summary>
    /// A level with one enemy, which the tests vary by replacing text: the name, the positions or a
    /// key. The replacements match exactly, so a change of spacing here would silently turn them
    /// into no-ops and leave, for instance, the two-rookie level with one.
    /// </summary>
    private const string OneRookie = "{\"name\":\"%NAME%\",\"enemies\":[{\"kind\":\"Rookie\",\"tier\":1,\"positions\":[[0,10]]}]}";

    private readonly string _root = Path.Combine(Path.GetTempPath(), $"fusefront-designer-{Guid.NewGuid():N}");

    public DesignerOptionsTests() => Directory.CreateDirectory(_root);

    [Fact]
    public void A_folder_of_levels_is_played_in_place_of_the_built_in_ones()
    {
        string levels = Folder("levels");
        File.WriteAllText(Path.Combine(levels, "01-alone.json"), OneRookie.Replace("%NAME%", "Alone", StringComparison.Ordinal));
        // Two positions in place of one give the second file two rookies, so the enemy count in a
        // result tells which file was played.
        File.WriteAllText(Path.Combine(levels, "02-pair.json"), OneRookie.Replace("%NAME%", "Pair", StringComparison.Ordinal).Replace("[[0,10]]", "[[-1,10],[1,10]]", StringComparison.Ordinal));

        var (code, output, _) = Run("--headless", "--autoplay", "--levels", "3", "--seed", "4", "--levels-dir", levels, "--data-dir", Folder("data"));

        Assert.Equal(ExitCodes.Success, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One result line is expected for each of the three battles, though the folder holds only
        // two levels. The pattern ties the enemy total to the level: "level=2 ... enemies=0/2 "
        // matches, "level=2 ... enemies=0/1 " does not. It does not depend on who wins.
        Assert.Equal(3, lines.Length);
        // Level n of the folder fields n rookies.
        Assert.All(lines, line => Assert.Matches(@"^result level=(?<n>[12]) .* enemies=\d+/\k<n> ", line));
    }

    [Fact]
    public void A_bad_file_in_the_folder_prints_one_line_naming_it_and_its_field_and_exits_2()
    {
        string levels = Folder("levels");
        File.WriteAllText(Path.Combine(levels, "01-fine.json"), OneRookie.Replace("%NAME%", "Fine", StringComparison.Ordinal));
        // The misspelt key sits in the second file while the first is valid, so the message has to
        // single out the right file and the check has to cover more than the first.
        File.WriteAllText(Path.Combine(levels, "02-typo.json"), OneRookie.Replace("%NAME%", "Typo", StringComparison.Ordinal).Replace("\"kind\"", "\"knid\"", StringComparison.Ordinal));
        string data = Folder("data");

        var (code, output, error) = Run("--headless", "--autoplay", "--levels-dir", levels, "--data-dir", data);

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Equal("", output);
        string path = Path.Combine(levels, "02-typo.json");
        // The whole error text is compared, so nothing may be printed besides this line, which
        // leads from the file to the entry and its field.
        Assert.Equal($"Level file {path}: enemies[0].knid: is not a level field (allowed: kind, tier, positions, boss)" + Environment.NewLine, error);
        // The refusal must come before any save is written to the data folder.
        Assert.Empty(Directory.EnumerateFiles(data, "*.json"));
    }

    [Theory]
    [InlineData("--levels-dir", "missing", "wants a folder of level files (*.json), but there is no such folder.")]
    [InlineData("--levels-dir", "empty", "wants a folder of level files (*.json), but it holds none.")]
    [InlineData("--start-level", "0", "--start-level: got '0', wants a whole number from 1 to 1000000.")]
    [InlineData("--start-level", "x", "--start-level")]
    public void A_designer_option_that_cannot_be_used_exits_2_with_its_reason(string option, string value, string reason)
    {
        // Only "empty" is created; "missing" stays absent, so the two folder rows reach different
        // reasons.
        Folder("empty");
        // Folder names are placed under the test's root, while level values are passed on as
        // typed.
        string argument = option == "--levels-dir" ? Path.Combine(_root, value) : value;

        var (code, _, error) = Run("--headless", option, argument, "--data-dir", Folder("data"));

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_started_at_a_level_plays_that_level_past_the_first_play()
    {
        string data = Folder("data");

        var (code, output, _) = Run("--headless", "--autoplay", "--levels", "1", "--seed", "3", "--start-level", "4", "--data-dir", data);

        Assert.Equal(ExitCodes.Success, code);
        Assert.StartsWith("result level=4 header=4 scene=5 ", output, StringComparison.Ordinal);
        string levelSave = File.ReadAllText(Path.Combine(data, "LevelData.json"));
        // The saves must show a player past the first play, with a turn count of 3, and not just a
        // changed level number.
        Assert.Contains("\"<IsPlayingFirstTime>k__BackingField\":false", levelSave, StringComparison.Ordinal);
        Assert.Contains("\"<TurnCount>k__BackingField\":3", File.ReadAllText(Path.Combine(data, "UpgradeElementsData.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_level_on_a_folder_that_holds_saves_exits_2_and_leaves_them_as_they_were()
    {
        string data = Folder("data");
        const string money = "{\"<Money>k__BackingField\":980,\"<SecondaryMoney>k__BackingField\":0}";
        // One existing save is enough to make the folder no longer fresh. Its text is kept in a
        // constant so that it can be compared unchanged after the refusal.
        File.WriteAllText(Path.Combine(data, "CurrencyData.json"), money);

        var (code, output, error) = Run("--headless", "--autoplay", "--start-level", "7", "--data-dir", data);

        Assert.Equal((ExitCodes.BadArguments, ""), (code, output));
        Assert.StartsWith("--start-level needs a fresh data folder, and ", error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(money, File.ReadAllText(Path.Combine(data, "CurrencyData.json")));
        // No level save may appear either, since the start level would otherwise be half applied
        // beside the old money.
        Assert.False(File.Exists(Path.Combine(data, "LevelData.json")));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Creates the folder under the root if needed and returns its full path. Repeated calls with
    /// one name are harmless, as CreateDirectory accepts a folder that exists.
    /// </summary>
    private string Folder(string name)
    {
        string path = Path.Combine(_root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Captures both output streams, since these tests check results on one and reasons on the
    /// other.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
