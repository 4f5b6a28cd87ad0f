/*
 * Checks the merge phase as the camera sees it, by projecting world positions to screen pixels and
 * by reading the renderers' draw-in-front flag. One test fills the board directly through Place,
 * then compares label positions with their tiles and label plates with each other. The other
 * follows a dealt pair through a real drop. Both gather components from a unit or the whole board
 * with Below.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Board;
using Fusefront.Platform.Rendering;

namespace Fusefront.Tests.Game.Pairs;

/// <summary>A stacked board reads at a glance from the merge-phase camera, and the pair in hand is drawn over it.</summary>
public sealed class BoardReadabilityTests
{
    [Fact]
    public void Every_units_level_label_on_a_full_board_lies_in_its_own_cell_apart_from_every_other()
    {
        using var phase = new MergePhaseUnderTest().Play();
        var size = phase.Board.GridSize;
        // Kinds cycle with x + y, so neighbours in a row or column differ: (0,0) takes the first
        // kind, (1,0) and (0,1) the second.
        var kinds = new[] { UnitTypes.Rookie, UnitTypes.Rifleman, UnitTypes.Bomber, UnitTypes.Medic, UnitTypes.Sniper };
        for (int x = 0; x < size.x; x++)
        {
            for (int y = 0; y < size.y; y++) phase.Place(kinds[(x + y) % kinds.Length], x, y);
        }
        phase.Game.Host.Step();

        var cameras = phase.World.Cameras;
        var plates = Below<WorldLabel>(phase.Board.UnitsParent!.Transform.GameObject)
            .Select(label =>
            {
                // The label's letters are Size world units tall where it stands; its plate a little more, and about
                // 2.2 letters wide for "Lv n".
                var centre = cameras.WorldToScreen(label.WorldPosition);
                // One label Size along the camera's own up direction, projected and measured
                // against the centre, gives the letter height in pixels at that depth. A height of
                // 20 pixels makes a plate 24.8 high and 59.5 wide.
                var top = cameras.WorldToScreen(label.WorldPosition + (Vector3.Transform(Vector3.UnitY, cameras.Pose.Rotation) * label.Size));
                float height = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(top.X, top.Y)) * 1.24f;
                return (Text: label.Text, Rect: new Fusefront.Platform.UI.RectF(centre.X - (height * 1.2f), centre.Y - (height / 2f), height * 2.4f, height));
            })
            .ToList();

        // Without this count a missing label would pass the overlap check unnoticed.
        Assert.Equal(size.x * size.y, plates.Count);
        // Each label shows inside its own cell's tile on screen, so it never sits over the unit behind.
        foreach (var cell in phase.Board.UnitGridMatrix.Cast<UnitGrid>())
        {
            var label = Below<WorldLabel>(cell.AssignedUnit!.GameObject).Single();
            var at = cameras.WorldToScreen(label.WorldPosition);
            // The corners lie half a world unit from the cell's centre on the ground. Perspective
            // skews the tile on screen, so the label is held to the smallest and largest projected
            // x and y.
            var corners = new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) }
                .Select(c => cameras.WorldToScreen(cell.Transform.Position + new Vector3(c.Item1, 0f, c.Item2))).ToArray();
            Assert.InRange(at.X, corners.Min(c => c.X), corners.Max(c => c.X));
            Assert.InRange(at.Y, corners.Min(c => c.Y), corners.Max(c => c.Y));
        }
        for (int i = 0; i < plates.Count; i++)
        {
            // Starting at i + 1 compares each two labels once and never a label with itself.
            for (int j = i + 1; j < plates.Count; j++)
            {
                Assert.False(Overlap(plates[i].Rect, plates[j].Rect), $"Labels {i} and {j} meet on screen: {plates[i].Rect} and {plates[j].Rect}.");
            }
        }
    }

    [Fact]
    public void The_pair_in_hand_is_drawn_in_front_until_it_is_handed_to_the_board()
    {
        using var phase = new MergePhaseUnderTest().Play();
        // The units are kept in an array before the drop, so the same ones can be examined after
        // the controller has handed them over.
        var pair = phase.Controller.Units.Select(u => u!).ToArray();
        Assert.All(pair.SelectMany(Renderers), r => Assert.True(r.DrawsInFront));

        phase.DropOn(1);

        // A merge may have destroyed a dropped unit, so those are skipped; the next check covers
        // whatever stands on the board by then.
        Assert.All(pair.Where(u => !u.IsDestroyed).SelectMany(Renderers), r => Assert.False(r.DrawsInFront));
        Assert.All(Below<MeshRenderer>(phase.Board.UnitsParent!.Transform.GameObject), r => Assert.False(r.DrawsInFront));
    }

    private static IEnumerable<MeshRenderer> Renderers(Unit unit) => Below<MeshRenderer>(unit.GameObject);

    private static List<T> Below<T>(Fusefront.Platform.Scenes.GameObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// The comparisons are strict, so plates that only share an edge do not overlap: one ending at
    /// x = 10 and one starting there pass.
    /// </summary>
    private static bool Overlap(Fusefront.Platform.UI.RectF a, Fusefront.Platform.UI.RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
