using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Tests.Game.Pairs;
using Fusefront.Tests.TestSupport;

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
            // Game time only paces the slides and waits, so it runs twice as fast; the presses are held in real time.
            using var game = GameProcess.Start(DisplayServer.Display, folder => SaveFiles.WriteVeteran(folder, turns: 3, unlocked: 2),
                "--quit-after", "120", "--time-scale", "2", "--screenshot", shot + "@4");
            var xdo = new XDoTool(DisplayServer.Display!);
            string window = xdo.FindWindow("Fusefront", _timeout, game);
            game.WaitForCount("Start screen takes presses", 1, _timeout, "the start screen");
            xdo.ClickAt(window, (int)play.X, (int)play.Y, 0.05);

            for (int pair = 0; pair < targets.Length; pair++)
            {
                game.WaitForCount("MergeAreaEvents.UnitsSpawned?.Invoke()", pair + 1, TimeSpan.FromSeconds(20), $"pair {pair + 1}");
                xdo.Drag(window, press, targets[pair], holdSeconds: 1.2);
                game.WaitForCount("MergeAreaEvents.UnitsDroppedToZone?.Invoke()", pair + 1, TimeSpan.FromSeconds(20), $"drop {pair + 1}");
            }

            var log = game.WaitForCount("Func::MergeArea::UpgradeUnits", 1, TimeSpan.FromSeconds(20), "a merge");
            Assert.Contains(log, l => l.Contains("Func::Unit[Rookie][[0, 0]]::Upgrade", StringComparison.Ordinal));
            game.WaitForCount(shot, 1, _timeout, "the screenshot");
            Assert.Equal(0, game.Stop(_timeout));

            using var image = PngPixels.Load(shot);
            Assert.True(image.DistinctColours() > 500, "The screenshot looks blank.");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
