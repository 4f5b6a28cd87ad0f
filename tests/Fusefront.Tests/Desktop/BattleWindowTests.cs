using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Desktop;

/// <summary>A whole level in the real window: pairs dragged with real X pointer presses, then the battle, then its result.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class BattleWindowTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    /// <summary>Game seconds at which the window is photographed: merge phase, battle, result.</summary>
    private static readonly int[] _shotTimes = [8, 14, 18, 20, 22, 24, 26, 28, 31, 34, 38, 44];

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
            var arguments = new List<string> { "--quit-after", "48" };
            foreach (int time in _shotTimes) arguments.AddRange(["--screenshot", Path.Combine(folder, $"at-{time:00}.png@{time}")]);
            using var game = GameProcess.Start(DisplayServer.Display, WriteSaves, [.. arguments]);
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _timeout, game);
            game.WaitForLog(lines => Count(lines, "Scene 0 running") >= 1, _timeout, "the game to open");
            Thread.Sleep(1500);
            xdo.ClickAt(window, (int)play.X, (int)play.Y, 0.05);

            // Every pair dealt is dragged onto the board, merges winning more, until the battle begins.
            for (int pair = 0; pair < 12; pair++)
            {
                int wanted = pair + 1;
                var lines = game.WaitForLog(l => PairsDealt(l) >= wanted || Count(l, "FightArea: ") >= 1, TimeSpan.FromSeconds(20), $"pair {pair + 1} or the battle");
                if (Count(lines, "FightArea: ") >= 1) break;
                Thread.Sleep(700);
                xdo.MoveTo(window, (int)press.X, (int)press.Y);
                xdo.Down();
                for (int step = 1; step <= 10; step++)
                {
                    var point = Vector2.Lerp(press, targets[pair % targets.Length], step / 10f);
                    xdo.MoveTo(window, (int)point.X, (int)point.Y);
                    Thread.Sleep(40);
                }
                Thread.Sleep(900);
                xdo.Up();
                game.WaitForLog(l => Count(l, "MergeAreaEvents.UnitsDropped") > pair, TimeSpan.FromSeconds(20), $"drop {pair + 1}");
            }

            var log = game.WaitForLog(l => Count(l, "FightArea: won") + Count(l, "FightArea: lost") >= 1, TimeSpan.FromSeconds(40), "the battle's end");
            // The level's army is two rookies.
            Assert.Contains(log, l => l.Contains("allies against 2 enemies", StringComparison.Ordinal));
            Assert.Equal(0, game.WaitForExit(_timeout));

            // The result is in the saves: a won level moves on, a lost one stays; both log the level's time.
            bool won = log.Any(l => l.Contains("FightArea: won", StringComparison.Ordinal));
            string level = File.ReadAllText(Path.Combine(game.DataFolder, "LevelData.json"));
            Assert.Contains($"\"<Level>k__BackingField\":{(won ? 2 : 1)},", level);
            Assert.Contains("\"Level 1 Time Spent = (", level);

            var shots = _shotTimes.Select(t => Path.Combine(folder, $"at-{t:00}.png")).ToList();
            Assert.All(shots, shot => Assert.True(File.Exists(shot), $"no screenshot {shot}"));
            using var last = PngPixels.Load(shots[^1]);
            Assert.True(last.DistinctColours() > 500, "The last screenshot looks blank.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void WriteSaves(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "LevelData.json"),
            "{\"<IsPlayingFirstTime>k__BackingField\":false,\"<IsDragInputActive>k__BackingField\":true,"
            + "\"<Level>k__BackingField\":1,\"<FakeLevelHeader>k__BackingField\":1,"
            + "\"<MoneyRewardList>k__BackingField\":[100,150,200],\"<TimeSpentList>k__BackingField\":[]}");
        File.WriteAllText(Path.Combine(folder, "UpgradeElementsData.json"),
            "{\"<TurnCount>k__BackingField\":3,\"<UnlockedUnitsCount>k__BackingField\":2}");
    }

    /// <summary>Each unit made logs a spawn; those made by an upgrade follow its "::Upgrade" line, the rest come in pairs.</summary>
    private static int PairsDealt(string[] lines) =>
        (Count(lines, "Func::UnitSpawner::SpawnUnit") - lines.Count(l => l.EndsWith("::Upgrade", StringComparison.Ordinal))) / 2;

    private static int Count(string[] lines, string text) => lines.Count(l => l.Contains(text, StringComparison.Ordinal));
}
