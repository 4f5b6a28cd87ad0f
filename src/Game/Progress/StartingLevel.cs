using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Shop;
using Fusefront.Platform.Storage;

namespace Fusefront.Game.Progress;

/// <summary>
/// Sets up a fresh data folder so that a run starts at a chosen level, as a player past the first play who
/// has bought nothing yet: the level record at that level and number, the upgrade record with the counts a
/// first win gives. For designers trying a level; a folder that already holds saves is left alone.
/// </summary>
public static class StartingLevel
{
    /// <summary>The save files of the three records.</summary>
    public static IReadOnlyList<string> SaveFileNames { get; } =
        [.. new[] { nameof(LevelData), nameof(CurrencyData), nameof(UpgradeElementsData) }.Select(SaveManager.FileNameOf)];

    /// <summary>The first save file <paramref name="store"/> holds, or null when the folder is fresh.</summary>
    public static string? FirstSaveIn(FileStore store) => SaveFileNames.FirstOrDefault(store.Exists);

    /// <summary>Writes the records that start a run at <paramref name="level"/> (1 and up) into a fresh folder.</summary>
    /// <exception cref="InvalidOperationException">The folder already holds a save file.</exception>
    public static void Write(FileStore store, int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        if (FirstSaveIn(store) is { } existing) throw new InvalidOperationException($"{store.PathOf(existing)} exists: a starting level needs a fresh data folder.");

        var levels = StartingRecords.NewLevelData();
        levels.Level = level;
        levels.FakeLevelHeader = level;
        levels.IsPlayingFirstTime = false;
        levels.IsDragInputActive = true;
        var upgrades = StartingRecords.NewUpgradeElementsData();
        upgrades.TurnCount = StartingRecords.AfterFirstWinTurnCount;
        upgrades.UnlockedUnitsCount = StartingRecords.AfterFirstWinUnlockedUnits;

        store.WriteAllText(SaveManager.FileNameOf(levels.Name), JsonRecordWriter.Write(levels));
        store.WriteAllText(SaveManager.FileNameOf(upgrades.Name), JsonRecordWriter.Write(upgrades));
    }
}
