/*
 * Rebuilds the level being played after its file has changed on disk. Each test writes level files
 * into its own temporary folder, loads them through a LevelSource, boots a game on the loaded
 * list, and then hands the same source and list to a LevelReloader. A good edit must bring up a
 * fresh start screen with the new army, while a broken one must leave scene and army untouched.
 * The number of children under the enemy army object shows which version of the file is in play.
 */
using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Flow;
using Fusefront.Platform.Diagnostics;

namespace Fusefront.Tests.Game.Content;

/// <summary>A designer's edit of a level file, rebuilt into the level being played.</summary>
public sealed class LevelReloaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the new Guid gives each
    /// case a folder of its own and parallel runs cannot collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"fusefront-reload-{Guid.NewGuid():N}");

    public LevelReloaderTests() => Directory.CreateDirectory(_folder);

    [Theory]
    [InlineData(false)] // at the start screen
    [InlineData(true)]  // in the middle of the merge phase
    public void An_edited_file_rebuilds_the_current_level_at_its_start_screen(bool playing)
    {
        WriteLevel("01-a.json", "Outpost", rookies: 1);
        WriteLevel("02-b.json", "Camp", rookies: 2);
        var source = LevelSource.FromFolder(_folder);
        var levels = source.LoadAll();
        using var game = new GameUnderTest(levels: levels);
        game.WriteLevelSave(level: 1, header: 1);
        game.Boot();
        game.Host.RunSeconds(1f);
        var reloader = new LevelReloader(game.World, source, levels);
        Assert.Equal(1, EnemiesPlaced(game));
        // One row edits the file from the start screen, the other during play, where the rebuild
        // also has to bring the game back from Gameplay to Start.
        if (playing)
        {
            game.Game.Gameplay();
            game.Host.RunSeconds(1f);
        }

        // Both name and army change, so the scene's title and the number of enemies each prove
        // that the new file was read.
        WriteLevel("01-a.json", "Outpost Reinforced", rookies: 3);
        Assert.True(reloader.RebuildCurrentLevel());
        // The rebuild loads a scene, so frames must run before the new state and army can be
        // checked.
        game.Host.RunSeconds(1f);

        Assert.Equal(GameState.Start, game.Game.CurrentGameState);
        Assert.Equal(GameScenes.BuildIndexOfLevel(1), game.World.Scenes.CurrentIndex);
        Assert.Equal("Level 1: Outpost Reinforced", game.World.Scenes[game.World.Scenes.CurrentIndex].Name);
        Assert.Equal(3, EnemiesPlaced(game));
        Assert.Contains(game.Log.Messages, m => m == $"Level 1 rebuilt from {Path.Combine(_folder, "01-a.json")}");
    }

    [Fact]
    public void A_file_broken_by_an_edit_is_named_in_one_warning_and_the_level_stays_as_it_was()
    {
        WriteLevel("01-a.json", "Outpost", rookies: 2);
        var source = LevelSource.FromFolder(_folder);
        var levels = source.LoadAll();
        using var game = new GameUnderTest(levels: levels);
        game.WriteLevelSave(level: 1, header: 1);
        game.Boot();
        game.Host.RunSeconds(1f);
        // Taken after the boot has settled, so that any later load can be put down to the reload
        // attempt.
        int loads = game.World.Scenes.LoadCount;

        // This is well-formed JSON with the positions left out, so it is the level's own checks
        // that refuse it, not the JSON reader.
        File.WriteAllText(Path.Combine(_folder, "01-a.json"), "{\"name\":\"Outpost\",\"enemies\":[{\"kind\":\"Rookie\",\"tier\":1}]}");
        Assert.False(new LevelReloader(game.World, source, levels).RebuildCurrentLevel());
        game.Host.RunSeconds(1f);

        var warning = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Level file ", StringComparison.Ordinal));
        Assert.Equal($"Level file {Path.Combine(_folder, "01-a.json")}: enemies[0].positions: is missing (level 1 stays as it was)", warning.Message);
        // Checked a second after the attempt, so a load that was only queued would show up as
        // well.
        Assert.Equal(loads, game.World.Scenes.LoadCount);
        Assert.Equal(2, EnemiesPlaced(game));
    }

    [Fact]
    public void The_built_in_levels_cannot_be_rebuilt()
    {
        using var game = new GameUnderTest();
        // The refusal comes from the constructor, before any rebuild is asked for.
        Assert.Throws<ArgumentException>(() => new LevelReloader(game.World, LevelSource.BuiltIn, LevelFile.LoadShipped()));
    }

    /// <summary>
    /// Runs after the test method has returned, by which time its using declarations have already
    /// disposed of the game.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static int EnemiesPlaced(GameUnderTest game) => game.World.FindByName("Enemy Army")!.Transform.ChildCount;

    private void WriteLevel(string file, string name, int rookies)
    {
        // Places the rookies two units apart in one row at 10: three of them give -3, -1 and 1,
        // two give -2 and 0.
        string positions = string.Join(',', Enumerable.Range(0, rookies).Select(i => $"[{(i * 2) - rookies},10]"));
        File.WriteAllText(Path.Combine(_folder, file), $"{{\"name\":\"{name}\",\"enemies\":[{{\"kind\":\"Rookie\",\"tier\":1,\"positions\":[{positions}]}}]}}");
    }
}
