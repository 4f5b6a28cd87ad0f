using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Tests.Game.Pairs;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Desktop;

/// <summary>A whole level in the real window: pairs dragged with real X pointer presses, then the battle, then its result.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class BattleWindowTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    /// <summary>The window is photographed every two seconds of game time: merge phase, battle, result.</summary>
    private const int ShotInterval = 2;

    [DisplayFact]
    public void Pairs_dragged_in_the_window_become_the_army_that_fights_the_level_and_the_result_is_saved()
    {
        Vector2 play;
        Vector2 press;
        Vector2[] targets;
        using (var plan = new MergePhaseUnderTest(turns: 3, unlocked: 2))
        {
            play = plan.World.Interface.ScreenRectOf(plan.Game.Interface.PlayButton!.GameObject).Center;
            press = plan.PressPoint;
            targets = new[] { 0, 1, 3, 2, 4 }.Select(column => plan.PointerFor(new Vector3(BoardBuilder.CellPosition(plan.Board.GridSize, column, 0).X, 0f, 1.5f))).ToArray();
        }

        string folder = Path.Combine(Path.GetTempPath(), $"fusefront-battle-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // Whichever side wins, the level's result is saved, so the battle may run at three times the speed.
            var arguments = new List<string> { "--quit-after", "300", "--time-scale", "3" };
            for (int time = ShotInterval; time < 300; time += ShotInterval) arguments.AddRange(["--screenshot", Path.Combine(folder, $"at-{time:000}.png@{time}")]);
            using var game = GameProcess.Start(DisplayServer.Display, saves => SaveFiles.WriteVeteran(saves, turns: 3, unlocked: 2), [.. arguments]);
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _timeout, game);
            game.WaitForCount("Start screen takes presses", 1, _timeout, "the start screen");
            xdo.ClickAt(window, (int)play.X, (int)play.Y, 0.05);

            // Every pair dealt is dragged onto the board, merges winning more, until the battle begins.
            for (int pair = 0; pair < 12; pair++)
            {
                int wanted = pair + 1;
                var lines = game.WaitForLog(l => GameProcess.Count(l, "MergeAreaEvents.UnitsSpawned?.Invoke()") >= wanted || GameProcess.Count(l, "FightArea: ") >= 1,
                    TimeSpan.FromSeconds(20), $"pair {pair + 1} or the battle");
                if (GameProcess.Count(lines, "FightArea: ") >= 1) break;
                xdo.Drag(window, press, targets[pair % targets.Length], holdSeconds: 0.9);
                game.WaitForCount("MergeAreaEvents.UnitsDropped", pair + 1, TimeSpan.FromSeconds(20), $"drop {pair + 1}");
            }

            var log = game.WaitForLog(l => GameProcess.Count(l, "Game state: Win") + GameProcess.Count(l, "Game state: Lose") >= 1, TimeSpan.FromSeconds(40), "the battle's end");
            // The level's army is the one its file places.
            int enemies = Fusefront.Game.Content.Levels.LevelFile.LoadShipped()[0].EnemyCount;
            Assert.Contains(log, l => l.Contains($"allies against {enemies} enemies", StringComparison.Ordinal));
            int end = Array.FindIndex(log, l => l.Contains("Game state: Win", StringComparison.Ordinal) || l.Contains("Game state: Lose", StringComparison.Ordinal));
            // Both outcomes log the level's time in the level record; a picture of the result screen follows.
            log = game.WaitForLog(l => l.Skip(end).Any(s => s.Contains("Saved LevelData.json", StringComparison.Ordinal))
                && l.Skip(end).Count(s => s.Contains(" INFO Screenshot ", StringComparison.Ordinal)) >= 2, _timeout, "the saved result and a picture of it");
            Assert.Equal(0, game.Stop(_timeout));

            // The result is in the saves: a won level moves on, a lost one stays; both log the level's time.
            bool won = log.Any(l => l.Contains("Game state: Win", StringComparison.Ordinal));
            string level = File.ReadAllText(Path.Combine(game.DataFolder, "LevelData.json"));
            Assert.Contains($"\"<Level>k__BackingField\":{(won ? 2 : 1)},", level);
            Assert.Contains("\"Level 1 Time Spent = (", level);

            // Every picture due before the game was stopped was taken, in order, and the result's is not blank.
            var shots = Directory.EnumerateFiles(folder, "at-*.png").Order(StringComparer.Ordinal).ToList();
            Assert.Equal(Enumerable.Range(1, shots.Count).Select(i => Path.Combine(folder, $"at-{i * ShotInterval:000}.png")), shots);
            using var last = PngPixels.Load(shots[^1]);
            Assert.True(last.DistinctColours() > 500, "The last screenshot looks blank.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
