/*
 * Plants save files in a temporary data folder, boots a whole game over it, and compares both the
 * records in memory and the exact text written back. Tests that plant a file build the game first,
 * write the file, and boot last, because the records are read during the boot. After that they
 * work through the game's own calls, such as earning money or winning, or hand a record straight
 * to the save manager. Two outcomes recur: an unreadable file is renamed aside and its record
 * starts fresh, while a save that fails leaves the earlier file or the newer memory intact.
 */
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Progress;
using Fusefront.Platform.Diagnostics;
using Fusefront.Tests.Platform.Storage;

namespace Fusefront.Tests.Game.Progress;

public sealed class SaveManagerTests
{
    /// <summary>
    /// The closing brace is left off so that each case can add further keys before ending the
    /// object. The time list is missing on purpose, which lets a test see what a record holds for a
    /// key the file lacks.
    /// </summary>
    private const string LevelKeysWithoutTimeList =
        "{\"<IsPlayingFirstTime>k__BackingField\":false,\"<IsDragInputActive>k__BackingField\":true,"
        + "\"<Level>k__BackingField\":4,\"<FakeLevelHeader>k__BackingField\":9,\"<MoneyRewardList>k__BackingField\":[5,6]";

    /// <summary>
    /// The whole text is compared, so a renamed key, a changed field order or added white space
    /// fails here. Files already written use these key names, and a rename would make their values
    /// unknown keys.
    /// </summary>
    [Fact]
    public void The_currency_file_is_the_compact_object_of_its_two_fields()
    {
        using var game = new GameUnderTest().Boot();
        game.Levels.GetCurrencyData.Money = 250;
        game.Levels.SaveCurrency();
        Assert.Equal("{\"<Money>k__BackingField\":250,\"<SecondaryMoney>k__BackingField\":0}", game.ReadSave("CurrencyData.json"));
    }

    /// <summary>
    /// The first case ends the object at once. The second adds an unknown key with a nested array
    /// and object, so the reader has to skip a whole value and not just a plain number.
    /// </summary>
    [Theory]
    [InlineData(LevelKeysWithoutTimeList + "}")]
    [InlineData(LevelKeysWithoutTimeList + ",\"<Unknown>k__BackingField\":[1,{\"a\":2}]}")]
    public void A_level_file_loads_the_keys_it_has_keeps_the_rest_and_ignores_unknown_ones(string file)
    {
        using var game = new GameUnderTest();
        game.WriteSave("LevelData.json", file);
        game.Boot();
        var data = game.Levels.GetLevelData;
        game.Levels.LoadLevel();

        Assert.False(data.IsPlayingFirstTime);
        Assert.True(data.IsDragInputActive);
        Assert.Equal(4, data.Level);
        Assert.Equal(9, data.FakeLevelHeader);
        Assert.Equal([5, 6], data.MoneyRewardList);
        Assert.Empty(data.TimeSpentList);
        // The scene index is the level plus one, so level 4 queues scene 5. The header of 9 plays
        // no part in the choice.
        Assert.Equal(4 + 1, game.World.Scenes.PendingIndex);
    }

    [Fact]
    public void A_level_file_from_before_the_prompt_flags_reads_them_unset_and_is_written_back_with_its_keys_unchanged_and_the_flags_after()
    {
        string old = LevelKeysWithoutTimeList + ",\"<TimeSpentList>k__BackingField\":[\"Level 1 Time Spent = (3.5)\"]}";
        using var game = new GameUnderTest();
        game.WriteSave("LevelData.json", old);
        game.Boot();
        var data = game.Levels.GetLevelData;
        Assert.Equal(4, data.Level);
        Assert.False(data.IsMergeLessonDone);
        Assert.False(data.IsTurnPillExplained);

        // Only one flag is set, so the text below must show one true and one false. A writer that
        // left out unset flags would fail.
        data.IsMergeLessonDone = true;
        game.Saves.SaveData(data, data.Name);
        // The slice drops the old closing brace, and the two flags follow it. The old text
        // therefore has to come back character for character as the start of the new file.
        Assert.Equal(old[..^1] + ",\"<IsMergeLessonDone>k__BackingField\":true,\"<IsTurnPillExplained>k__BackingField\":false}", game.ReadSave("LevelData.json"));
    }

    [Fact]
    public void An_empty_reward_list_is_written_as_an_empty_array_and_read_back_empty()
    {
        using var game = new GameUnderTest().Boot();
        var saves = game.Saves;
        var written = StartingRecords.NewLevelData();
        written.MoneyRewardList.Clear();
        saves.SaveData(written, "LevelData");
        Assert.Contains("\"<MoneyRewardList>k__BackingField\":[],", game.ReadSave("LevelData.json"));

        // The second record is built separately and filled from the file, so its empty list shows
        // that the stored array replaces whatever list the new record came with.
        var read = StartingRecords.NewLevelData();
        saves.LoadData(read, "LevelData");
        Assert.Empty(read.MoneyRewardList);
    }

    /// <summary>
    /// The text stops inside the word false, as a half-written file would. Its bytes must survive
    /// under the new name, the old name must be free, and the game must open at level 1 in the
    /// first scene.
    /// </summary>
    [Fact]
    public void A_torn_save_is_moved_aside_with_a_warning_and_the_game_starts_without_it()
    {
        using var game = new GameUnderTest();
        game.WriteSave("LevelData.json", "{\"<IsPlayingFirstTime>k__BackingField\":fal");
        game.Boot();

        Assert.False(game.SaveExists("LevelData.json"));
        var kept = Assert.Single(Directory.GetFiles(game.DataFolder, "LevelData.json.corrupt-*"));
        Assert.Equal("{\"<IsPlayingFirstTime>k__BackingField\":fal", File.ReadAllText(kept));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("LevelData.json is unreadable", StringComparison.Ordinal));
        Assert.Equal(1, game.Levels.GetLevelData.Level);
        Assert.Equal(GameScenes.FirstLevelIndex, game.World.Scenes.CurrentIndex);
    }

    /// <summary>
    /// JSON has no number for NaN, so this record cannot be written. The good text is read before
    /// the failing save and compared after it, which shows that the failure happens without
    /// touching the existing file.
    /// </summary>
    [Fact]
    public void A_record_the_file_cannot_hold_keeps_the_last_good_file_and_warns()
    {
        using var game = new GameUnderTest().Boot();
        var saves = game.Saves;
        var upgrades = StartingRecords.NewUpgradeElementsData();
        saves.SaveData(upgrades, "UpgradeElementsData");
        string good = game.ReadSave("UpgradeElementsData.json");

        upgrades.HealthBoostRatio = float.NaN;
        saves.SaveData(upgrades, "UpgradeElementsData");

        Assert.Equal(good, game.ReadSave("UpgradeElementsData.json"));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Could not save UpgradeElementsData.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Leftover_temporary_saves_of_our_own_naming_are_removed_at_start_up_and_nothing_else()
    {
        using var game = new GameUnderTest();
        // A name is removed when it has a leading dot, a file name, a dot, 32 hexadecimal digits
        // and the tmp ending.
        string[] ours = [".LevelData.json.0123456789abcdef0123456789abcdef.tmp", ".CurrencyData.json.fedcba9876543210fedcba9876543210.tmp"];
        // Each name breaks the pattern in its own way: no hexadecimal id, no leading dot or id,
        // nothing between the first two dots, and a file set aside earlier, which must outlive the
        // clean-up.
        string[] others = [".LevelData.json.not-a-guid.tmp", "notes.tmp", "..0123456789abcdef0123456789abcdef.tmp", "LevelData.json.corrupt-20260101T000000000Z"];
        foreach (string name in ours.Concat(others)) game.WriteSave(name, "x");

        game.Boot();

        Assert.All(ours, name => Assert.False(game.SaveExists(name), name));
        Assert.All(others, name => Assert.True(game.SaveExists(name), name));
    }

    /// <summary>
    /// The oversized case is one byte past the limit: 1048576 bytes are allowed and 1048577 are
    /// refused. The reason text is part of the warning, so changing its wording means changing
    /// these rows.
    /// </summary>
    [Theory]
    [InlineData("fifo", "it is a FIFO, not a regular file")]
    [InlineData("device", "it is a character device, not a regular file")]
    [InlineData("directory", "it is a directory, not a regular file")]
    [InlineData("oversized", "it holds 1048577 bytes, more than the 1048576 a save may hold")]
    public void Something_other_than_a_small_regular_file_is_named_in_one_warning_moved_aside_and_the_record_starts_fresh(string kind, string reason)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var game = new GameUnderTest();
        FileCommitTests.Make(kind, Path.Combine(game.DataFolder, "CurrencyData.json"));

        game.Boot();

        // The filter takes warnings from every source, so this also fails if the boot warns about
        // anything else.
        var warning = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith($"CurrencyData.json is unreadable ({reason}); moved aside as CurrencyData.json.corrupt-", warning.Message);
        // Entries are listed instead of files because the directory case leaves a directory under
        // the new name, which a listing of files would miss.
        Assert.Single(Directory.GetFileSystemEntries(game.DataFolder, "CurrencyData.json.corrupt-*"));
        Assert.Equal(0, game.Levels.GetCurrencyData.Money);
        // Earning money saves at once, which proves that the original name is free again for a
        // regular file.
        game.Game.EarnMoney(30);
        Assert.Equal("{\"<Money>k__BackingField\":30,\"<SecondaryMoney>k__BackingField\":0}", game.ReadSave("CurrencyData.json"));
    }

    /// <summary>
    /// Both texts are valid JSON, and the second even has a Money key, but not in the form the
    /// record uses. One known key is enough for a file to load with unknown ones beside it; with
    /// none, it counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Money\":900,\"level\":3}")]
    public void A_file_with_none_of_its_records_keys_is_unreadable_and_kept_aside(string text)
    {
        using var game = new GameUnderTest();
        game.WriteSave("CurrencyData.json", text);
        game.Boot();

        var kept = Assert.Single(Directory.GetFiles(game.DataFolder, "CurrencyData.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("CurrencyData.json is unreadable (it holds none of the record's keys)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both fields are wrong at once, so the test also shows that repairing one does not hide the
    /// warning for the other.
    /// </summary>
    [Fact]
    public void A_level_counter_or_header_of_zero_or_below_is_repaired_with_a_warning_each()
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 0, header: -3);
        game.Boot();

        Assert.Equal((1, 1), (game.Levels.GetLevelData.Level, game.Levels.GetLevelData.FakeLevelHeader));
        Assert.True(game.Log.Contains(LogLevel.Warning, "LevelData.json: Level 0 is out of range; using 1"));
        Assert.True(game.Log.Contains(LogLevel.Warning, "LevelData.json: FakeLevelHeader -3 is out of range; using 1"));
    }

    /// <summary>
    /// Ten below the top plus 80 would wrap an int round to a negative number, so the sum has to
    /// stop at 2147483647. The win then adds to a balance already at the top, and the reload shows
    /// that the file holds the same value.
    /// </summary>
    [Fact]
    public void Money_added_near_the_top_stops_at_the_largest_value_and_loads_back_so()
    {
        using var game = new GameUnderTest();
        game.WriteMoneySave(int.MaxValue - 10);
        game.Boot();
        game.Game.EarnMoney(80);
        Assert.Equal(int.MaxValue, game.Levels.GetCurrencyData.Money);

        game.Game.Gameplay();
        game.Game.Win(80);
        Assert.Equal(int.MaxValue, game.Levels.GetCurrencyData.Money);
        game.Levels.LoadCurrency();
        Assert.Equal(int.MaxValue, game.Levels.GetCurrencyData.Money);
    }

    [Fact]
    public void A_win_whose_save_failed_is_not_undone_by_the_next_load_and_is_written_once_it_can_be()
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2);
        game.Boot();
        game.Game.Gameplay();
        // A folder squatting on the journal's name makes the win's save fail before any file is replaced.
        Directory.CreateDirectory(Path.Combine(game.DataFolder, "saves.journal"));
        game.Game.Win(40);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Could not save CurrencyData.json, LevelData.json", StringComparison.Ordinal));

        // The files on disk still describe level 2, so a plain reload here would undo the win.
        // Memory must win while its save is outstanding: level 3, and 190 money from the battle's
        // 40 and a level reward of 150.
        game.Levels.LoadLevel();
        game.Levels.LoadCurrency();
        Assert.Equal((3, 190), (game.Levels.GetLevelData.Level, game.Levels.GetCurrencyData.Money));

        Directory.Delete(Path.Combine(game.DataFolder, "saves.journal"));
        // With the folder gone, this single load is enough to write both outstanding records, the
        // currency as well as the level, and to leave no journal behind.
        game.Levels.LoadLevel();
        Assert.Contains("\"<Level>k__BackingField\":3,", game.ReadSave("LevelData.json"));
        Assert.Contains("\"<Money>k__BackingField\":190,", game.ReadSave("CurrencyData.json"));
        Assert.False(game.SaveExists("saves.journal"));
    }
}
