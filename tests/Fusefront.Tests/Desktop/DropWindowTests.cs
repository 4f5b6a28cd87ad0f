/*
 * Works out the pointer positions on an in-process merge phase, then plays them with xdotool
 * against the real executable and judges the result by its log. The turn has three flicks: a drop
 * on the first column, a release over the enemy, and a drop of that same pair on the last column.
 * Log counts run over the whole game, so each wait asks for a higher total than the step before
 * it.
 */
using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Desktop;

/// <summary>Quick flicks of the real mouse in the real window: the pair lands where the pointer let go, or comes back from off the board.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class DropWindowTests
{
    private const string ToZone = "MergeAreaEvents.UnitsDroppedToZone?.Invoke()";
    private const string NoZone = "MergeAreaEvents.UnitsDroppedToNoZone?.Invoke()";
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(60);

    [DisplayFact]
    public void An_80_ms_flick_lands_on_the_first_and_last_column_and_a_release_over_the_enemy_keeps_the_turn()
    {
        Vector2 play;
        Vector2 press;
        Vector2 firstColumn;
        Vector2 lastColumn;
        Vector2 enemy;
        // The two turns and two unlocked units match what WriteSaves stores, so the positions are
        // planned for the same board the game opens. The plan is disposed before the game starts;
        // only the points outlive it.
        using (var plan = new MergePhaseUnderTest(turns: 2, unlocked: 2))
        {
            play = plan.World.Interface.ScreenRectOf(plan.Game.Interface.PlayButton!.GameObject).Center;
            press = plan.PressPoint;
            firstColumn = plan.PointerFor(plan.OverColumn(0));
            lastColumn = plan.PointerFor(plan.OverColumn(plan.Board.GridSize.x - 1));
            enemy = plan.ScreenOf(new Vector3(0f, 0f, 10f));
        }

        using var game = GameProcess.Start(DisplayServer.Display, WriteSaves, "--quit-after", "40");
        var xdo = new XDoTool(DisplayServer.Display!);
        string window = xdo.FindWindow("Fusefront", _timeout, game);
        game.WaitForLog(lines => Count(lines, "Scene 0 running") >= 1, _timeout, "the game to open");
        Thread.Sleep(1500);
        xdo.ClickAt(window, (int)play.X, (int)play.Y, 0.1);

        game.WaitForLog(lines => Count(lines, "Func::UnitSpawner::SpawnUnit") >= 2, TimeSpan.FromSeconds(20), "the first pair");
        Thread.Sleep(900);
        Flick(xdo, window, press, firstColumn);
        // Waiting for either event lets a missed drop fail at the count below instead of running
        // into the timeout.
        var log = game.WaitForLog(lines => Count(lines, ToZone) + Count(lines, NoZone) >= 1, TimeSpan.FromSeconds(20), "the first drop");
        Assert.Equal(1, Count(log, ToZone));

        // A pair is two spawned units, so a total of four means the second pair is out.
        game.WaitForLog(lines => Count(lines, "Func::UnitSpawner::SpawnUnit") >= 4, TimeSpan.FromSeconds(20), "the second pair");
        Thread.Sleep(900);
        Flick(xdo, window, press, enemy);
        log = game.WaitForLog(lines => Count(lines, NoZone) >= 1, TimeSpan.FromSeconds(20), "the cancelled drop");
        Assert.Equal(1, Count(log, ToZone));

        // Back in the hand, the same pair, the turn still there: it can be dropped.
        Thread.Sleep(900);
        Flick(xdo, window, press, lastColumn);
        log = game.WaitForLog(lines => Count(lines, ToZone) >= 2, TimeSpan.FromSeconds(20), "the second drop");
        // Still four spawns: the cancelled pair came back and no third one replaced it.
        Assert.Equal(4, Count(log, "Func::UnitSpawner::SpawnUnit"));
        // Keeps what follows the last bracket, so a line ending in "[4, 0]" becomes "4, 0]". The
        // column comes first, and the order is that of the landings in the log.
        var landings = log.Where(l => l.Contains("> new unitGrid at: [", StringComparison.Ordinal)).Select(l => l[(l.LastIndexOf('[') + 1)..]).ToArray();
        Assert.Equal(["0, 0]", "0, 1]", "4, 0]", "4, 1]"], landings);
        game.Kill();
    }

    /// <summary>
    /// Eight steps in 0.08 s make the 80 ms flick; the casts cut the points down to whole pixels.
    /// </summary>
    private static void Flick(XDoTool xdo, string window, Vector2 from, Vector2 to) =>
        xdo.Swipe(window, ((int)from.X, (int)from.Y), ((int)to.X, (int)to.Y), steps: 8, seconds: 0.08);

    /// <summary>
    /// Runs before the process starts, so the game finds these saves on opening. The keys are the
    /// compiler's backing field names and must match the saved properties exactly.
    /// </summary>
    private static void WriteSaves(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "LevelData.json"),
            "{\"<IsPlayingFirstTime>k__BackingField\":false,\"<IsDragInputActive>k__BackingField\":true,"
            + "\"<Level>k__BackingField\":1,\"<FakeLevelHeader>k__BackingField\":1,"
            + "\"<MoneyRewardList>k__BackingField\":[100,150,200],\"<TimeSpentList>k__BackingField\":[]}");
        File.WriteAllText(Path.Combine(folder, "UpgradeElementsData.json"),
            "{\"<TurnCount>k__BackingField\":2,\"<UnlockedUnitsCount>k__BackingField\":2}");
    }

    private static int Count(string[] lines, string text) => lines.Count(l => l.Contains(text, StringComparison.Ordinal));
}
