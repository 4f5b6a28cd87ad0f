using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Desktop;

/// <summary>The merge phase in the real window, played with real X pointer drags.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class MergeWindowTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void Three_pairs_dragged_onto_the_board_with_held_presses_land_and_merge()
    {
        // Past the first play, three turns and two kinds: every unit dealt is a Rookie, so pairs side by side merge.
        Vector2 play;
        Vector2 press;
        Vector2[] targets;
        using (var plan = new MergePhaseUnderTest(turns: 3, unlocked: 2))
        {
            play = plan.World.Interface.ScreenRectOf(plan.Game.Interface.PlayButton!.GameObject).Center;
            press = plan.PressPoint;
            targets = new[] { 0, 1, 3 }.Select(column => plan.PointerFor(new Vector3(BoardBuilder.CellPosition(plan.Board.GridSize, column, 0).X, 0f, 1.5f))).ToArray();
        }

        string shot = Path.Combine(Path.GetTempPath(), $"fusefront-merge-{Guid.NewGuid():N}.png");
        try
        {
            using var game = GameProcess.Start(DisplayServer.Display, WriteSaves, "--quit-after", "40", "--screenshot", shot + "@30");
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _timeout, game);
            game.WaitForLog(lines => Count(lines, "Scene 0 running") >= 1, _timeout, "the game to open");
            Thread.Sleep(1500);
            xdo.ClickAt(window, (int)play.X, (int)play.Y, 0.05);

            for (int pair = 0; pair < targets.Length; pair++)
            {
                int dealt = 2 * (pair + 1);
                game.WaitForLog(lines => Count(lines, "Func::UnitSpawner::SpawnUnit") >= dealt, TimeSpan.FromSeconds(20), $"pair {pair + 1}");
                Thread.Sleep(700);
                xdo.MoveTo(window, (int)press.X, (int)press.Y);
                xdo.Down();
                for (int step = 1; step <= 10; step++)
                {
                    var point = Vector2.Lerp(press, targets[pair], step / 10f);
                    xdo.MoveTo(window, (int)point.X, (int)point.Y);
                    Thread.Sleep(40);
                }
                Thread.Sleep(1200);
                xdo.Up();
                game.WaitForLog(lines => Count(lines, "MergeAreaEvents.UnitsDroppedToZone?.Invoke()") > pair, TimeSpan.FromSeconds(20), $"drop {pair + 1}");
            }

            var log = game.WaitForLog(lines => Count(lines, "Func::MergeArea::UpgradeUnits") >= 1, TimeSpan.FromSeconds(20), "a merge");
            Assert.Contains(log, l => l.Contains("Func::Unit[Rookie][[0, 0]]::Upgrade", StringComparison.Ordinal));
            Assert.Equal(0, game.WaitForExit(_timeout));

            using var image = PngPixels.Load(shot);
            Assert.True(image.DistinctColours() > 500, "The screenshot looks blank.");
        }
        finally
        {
            File.Delete(shot);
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

    private static int Count(string[] lines, string text) => lines.Count(l => l.Contains(text, StringComparison.Ordinal));
}
