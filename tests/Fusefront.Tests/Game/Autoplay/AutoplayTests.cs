/*
 * Plays whole battles without a window through BotGame, which feeds the game from the bot or from
 * a pointer the test supplies. PlayBattles advances frames until the run's total of finished
 * battles reaches the number given and returns false when the frames run out, so its result is
 * asserted before Results is read. The checks then compare those results with the records in
 * memory, the save files and the log. The restart and replay tests carry save files or recorded
 * input from a first, disposed game into a second one.
 */
using Fusefront.Game.Autoplay;
using Fusefront.Game.Flow;
using Fusefront.Platform.Hosting;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>Whole levels played headless by the bot through the pointer, seeded, with the save files checked.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void The_first_play_is_played_through_the_tutorial_to_a_win()
    {
        using var run = new BotGame();
        // A game booted with no save files counts as a first play; checking it here gives the
        // opposite check after the battle its meaning.
        Assert.True(run.Game.Levels.GetLevelData.IsPlayingFirstTime);

        Assert.True(run.PlayBattles(1), "the first level never ended");

        var result = Assert.Single(run.Results);
        Assert.True(result.Won);
        Assert.Equal((1, 1, 2), (result.Level, result.Header, result.Scene));
        Assert.True(result.Turns >= 1);
        var levels = run.Game.Levels.GetLevelData;
        Assert.False(levels.IsPlayingFirstTime);
        Assert.True(levels.IsDragInputActive, "the tutorial's taps never unlocked the drag");
        Assert.Equal(2, levels.Level);
        Assert.Contains(run.Game.Log.Messages, m => m == "MergeAreaEvents.UnitsDroppedToZone?.Invoke()");
    }

    [Fact]
    public void Ten_levels_in_a_row_leave_save_files_that_match_the_records_after_each()
    {
        using var run = new BotGame();
        var afterEach = new List<(IReadOnlyDictionary<string, string> Saved, IReadOnlyDictionary<string, string> Memory)>();
        // A battle's saves reach the disk together once its outcome's handlers are done.
        bool battleJustFinished = false;
        run.Run.Reporter.BattleFinished += _ => battleJustFinished = true;
        // BattleFinished sets the flag and the next save clears it, so just one pair of files and
        // records is taken per battle. Without the flag, a save made between battles would add a
        // pair too and the count of 10 below would fail.
        run.Game.Saves.Saved += _ =>
        {
            if (!battleJustFinished) return;
            battleJustFinished = false;
            afterEach.Add((run.SaveFiles(), run.RecordsInMemory()));
        };

        Assert.True(run.PlayBattles(10), $"only {run.Results.Count} battles finished");

        // A lost level is played again under the same header, so headers 1 to 10 with no repeat
        // mean that no battle was lost before the tenth; the header of 11 checked below shows the
        // tenth was won as well.
        Assert.Equal(Enumerable.Range(1, 10), run.Results.Select(r => r.Header));
        Assert.Equal(10, afterEach.Count);
        Assert.All(afterEach, pair => Assert.Equal(pair.Memory, pair.Saved));
        var lastLevel = run.Game.Levels.GetLevelData;
        Assert.Equal(11, lastLevel.FakeLevelHeader);
        Assert.Equal(10, lastLevel.TimeSpentList.Count);
        Assert.Equal(run.Results[^1].Money, run.Game.Levels.GetCurrencyData.Money);
        // The game has six level scenes: the counter loops back after the last.
        Assert.Contains(run.Results, r => r.Level < r.Header);
        // The turn count is 3 when nothing is bought, as the test without the shop shows, so more
        // than 3 takes a purchase.
        Assert.True(run.Game.Upgrades.UpgradeElementsData.TurnCount > 3, "the bot never bought a turn");
    }

    [Fact]
    public void A_lost_level_is_played_again_and_pays_without_advancing()
    {
        using var run = new BotGame(pointer: game => new LosesLevel(game, level: 2));

        Assert.True(run.PlayBattles(4));

        var results = run.Results;
        // The four battles are a win on level 1, a loss on level 2, a win on level 2 and a win on
        // level 3. The retry must have the same level and header as the loss, and only its win
        // moves the game on.
        Assert.Equal([true, false, true, true], results.Select(r => r.Won));
        Assert.Equal((2, 2), (results[1].Level, results[1].Header));
        Assert.Equal(0, results[1].Reward);
        Assert.Equal((2, 2), (results[2].Level, results[2].Header));
        Assert.Equal(3, results[3].Level);
        Assert.Contains("Level 2 Time Spent", run.Game.Levels.GetLevelData.TimeSpentList[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_shop_the_bot_buys_nothing()
    {
        using var run = new BotGame(buysInShop: false);
        Assert.True(run.PlayBattles(4));
        var upgrades = run.Game.Upgrades.UpgradeElementsData;
        // These are the values of a game without purchases: 3 turns, 3 unlocked units and both
        // boosts at 0, still unchanged after four battles.
        Assert.Equal((3, 3, 0, 0), (upgrades.TurnCount, upgrades.UnlockedUnitsCount, upgrades.ActionBoostLevel, upgrades.HealthBoostLevel));
        Assert.DoesNotContain(run.Game.Log.Messages, m => m == "Bot presses Open Shop Button");
    }

    [Fact]
    public void Progress_survives_a_restart_on_the_same_data_folder()
    {
        IReadOnlyDictionary<string, string> saved;
        int money;
        // The block disposes the first game before the second boots, so the files and the money
        // are copied out while it still exists.
        using (var first = new BotGame())
        {
            Assert.True(first.PlayBattles(3));
            saved = first.SaveFiles();
            money = first.Game.Levels.GetCurrencyData.Money;
        }

        // BotGame calls prepare before it boots the game, so the files are in place when the
        // records are loaded. Three wins in the first run make level 4 the next one.
        using var second = new BotGame(prepare: game =>
        {
            foreach (var (name, text) in saved) game.WriteSave(name, text);
        });
        Assert.Equal(GameState.Start, second.Game.Game.CurrentGameState);
        Assert.Equal("LEVEL 4", second.Game.Interface.LevelText!.Content);
        Assert.Equal(money, second.Game.Levels.GetCurrencyData.Money);

        // The count starts anew with each BotGame, so 1 means one battle in this run, and
        // Results[0] is level 4.
        Assert.True(second.PlayBattles(1));
        Assert.Equal((4, 4), (second.Results[0].Level, second.Results[0].Header));
        Assert.False(second.Game.Levels.GetLevelData.IsPlayingFirstTime);
    }

    [Fact]
    public void A_recorded_game_replays_to_the_same_results_and_save_files()
    {
        var recording = new PointerRecording { Seed = 1 };
        IReadOnlyList<BattleResult> results;
        IReadOnlyDictionary<string, string> saved;
        // RecordingPointer wraps the bot and fills the recording while the bot plays; the results
        // are copied into a new list before the game is disposed.
        using (var original = new BotGame(pointer: game => new RecordingPointer(game.Bot, game.Game.World.Clock, recording)))
        {
            Assert.True(original.PlayBattles(3));
            results = [.. original.Results];
            saved = original.SaveFiles();
        }

        // Through the file's text, as a player would send it.
        var text = new StringWriter();
        recording.Write(text);
        var read = PointerRecording.Read(new StringReader(text.ToString()));
        Assert.Equal(recording.Steps, read.Steps);

        using var replay = new BotGame(pointer: game =>
        {
            var script = new ScriptedPointer(game.Game.World.Clock);
            read.Script(script, read.ScreenWidth, read.ScreenHeight);
            return script;
        });
        // Runs to the recording's last frame instead of to a number of battles, so input after the
        // third battle is replayed too before the save files are compared. The return value is not
        // needed: a replay that fell short would differ in results or files.
        replay.Game.Host.RunUntil(() => replay.Game.World.Clock.FrameCount >= read.EndFrame, 1_000_000);

        Assert.Equal(results, replay.Results);
        Assert.Equal(saved, replay.SaveFiles());
    }
}
