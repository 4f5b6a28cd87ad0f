using Fusefront.Game.Shop;
using Fusefront.Platform.Storage;

namespace Fusefront.Tests.Game.Progress;

/// <summary>
/// A crash at any instant of a win or a purchase: the store is frozen after its k-th change to the folder, for
/// every k the happening makes, and a new run over the same folder must find the game wholly as it was before
/// or wholly as it is after, never a mix (a reward without its level, money taken without the upgrade).
/// </summary>
public sealed class SaveCrashTests
{
    private const string FirstWin = "first win";
    private const string LaterWin = "later win";

    public static TheoryData<string> Happenings => new() { FirstWin, LaterWin, "New Unit", "Power Boost", "Health Boost", "Turn Count" };

    [Theory]
    [MemberData(nameof(Happenings))]
    public void A_crash_after_any_write_of_a_win_or_a_purchase_leaves_the_state_wholly_before_or_wholly_after(string happening)
    {
        var (before, after, writes) = Uninterrupted(happening);
        Assert.NotEqual(before, after);
        // The journal (its temporary file and its rename), two writes per record, the journal's removal.
        Assert.Equal(happening == FirstWin ? 9 : 7, writes);

        bool reachedAfter = false;
        for (long k = 0; k < writes; k++)
        {
            string folder = NewFolder();
            try
            {
                using (var game = Prepared(happening, folder))
                {
                    game.World.Storage.StopAfterWrites(k);
                    Act(game, happening);
                }
                string state = StateAfterRestart(folder);
                Assert.True(state == before || state == after, $"{happening}, crash after write {k} of {writes}: {state}\nbefore: {before}\nafter:  {after}");
                if (k == 0) Assert.Equal(before, state);
                // Once the commit is decided it stays decided: a later crash never brings the old state back.
                if (reachedAfter) Assert.Equal(after, state);
                reachedAfter |= state == after;
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_win_interrupted_before_its_commit_pays_its_battle_money_once_when_the_level_is_won_again()
    {
        string folder = NewFolder();
        try
        {
            using (var game = Prepared(LaterWin, folder))
            {
                // Frozen before the first write: the whole win is lost, battle money included.
                game.World.Storage.StopAfterWrites(0);
                Act(game, LaterWin);
            }
            string once;
            using (var replay = new GameUnderTest(dataFolder: folder))
            {
                replay.Boot();
                replay.Host.RunSeconds(1f);
                replay.Game.Gameplay();
                replay.Host.Step();
                Act(replay, LaterWin);
                once = Describe(replay);
            }
            Assert.Equal(once, StateAfterRestart(folder));
            // 5000, the battle's 40 and level 3's reward of 200, each once.
            Assert.Contains("money 5240 level 4 header 4 ", once);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (string Before, string After, long Writes) Uninterrupted(string happening)
    {
        string folder = NewFolder();
        try
        {
            long writes;
            using (var game = Prepared(happening, folder))
            {
                long start = game.World.Storage.WritesDone;
                Act(game, happening);
                writes = game.World.Storage.WritesDone - start;
            }
            string after = StateAfterRestart(folder);
            Directory.Delete(folder, recursive: true);
            using (Prepared(happening, folder))
            {
            }
            return (StateAfterRestart(folder), after, writes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A fresh first play for the first win; otherwise a veteran at level 3 with 5000 money, 3 turns and 3 kinds.</summary>
    private static GameUnderTest Prepared(string happening, string folder)
    {
        var game = new GameUnderTest(dataFolder: folder);
        if (happening != FirstWin)
        {
            game.WriteLevelSave(level: 3, header: 3);
            game.WriteMoneySave(5000);
            game.WriteUpgradeSave(("TurnCount", "3"), ("UnlockedUnitsCount", "3"));
        }
        game.Boot();
        game.Host.RunSeconds(1f);
        if (happening is FirstWin or LaterWin)
        {
            // The level is under way (its first sight of the merge phase saves on its own) before the battle is won.
            game.Game.Gameplay();
            game.Host.Step();
        }
        return game;
    }

    private static void Act(GameUnderTest game, string happening)
    {
        if (happening is FirstWin or LaterWin)
        {
            game.Game.Win(40);
            return;
        }
        var shop = game.Upgrades;
        var upgrade = Upgrade.All.Single(u => u.Name == happening);
        if (upgrade == Upgrade.NewUnit) shop.UnlockNewUnit();
        else if (upgrade == Upgrade.PowerBoost) shop.UpgradeActionBoostLevel();
        else if (upgrade == Upgrade.HealthBoost) shop.UpgradeHealthBoostLevel();
        else shop.UpgradeTurnCount();
    }

    /// <summary>What a new run over the folder starts with, once it has read every record; it leaves nothing half-done behind.</summary>
    private static string StateAfterRestart(string folder)
    {
        using var game = new GameUnderTest(dataFolder: folder);
        game.Boot();
        game.Host.RunSeconds(1f);
        Assert.False(game.SaveExists(CommitJournal.FileName));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        return Describe(game);
    }

    private static string Describe(GameUnderTest game)
    {
        var level = game.Levels.GetLevelData;
        var upgrades = game.Upgrades.UpgradeElementsData;
        return $"money {game.Levels.GetCurrencyData.Money} level {level.Level} header {level.FakeLevelHeader} first play {level.IsPlayingFirstTime} "
            + $"turns {upgrades.TurnCount} kinds {upgrades.UnlockedUnitsCount} power {upgrades.ActionBoostLevel} health {upgrades.HealthBoostLevel} "
            + $"times logged {level.TimeSpentList.Count}";
    }

    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"fusefront-tests-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
