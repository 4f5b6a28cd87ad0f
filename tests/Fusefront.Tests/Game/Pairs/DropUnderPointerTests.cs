/*
 * Swipes the pair to chosen screen points and checks where it lands, or that it comes back with
 * its turn unspent. Targets are mostly world positions turned into pointer positions by
 * PointerFor, which depends on the pair's current stance. The outcome is read from the units' grid
 * cells, the turn count and the number of drop lines in the log.
 */
using System.Numerics;
using Fusefront.Game.Content.Scenes;

namespace Fusefront.Tests.Game.Pairs;

/// <summary>A released pair lands in the column under the pointer however fast the hand, and a release off the board cancels.</summary>
public sealed class DropUnderPointerTests
{
    /// <summary>
    /// Count compares whole log messages, so both constants must equal the logged text exactly.
    /// </summary>
    private const string ToZone = "MergeAreaEvents.UnitsDroppedToZone?.Invoke()";
    private const string NoZone = "MergeAreaEvents.UnitsDroppedToNoZone?.Invoke()";

    /// <summary>
    /// Each row gives move frames, hold frames and stance. With 1 and 0 the pointer jumps to the
    /// target in one frame and is released without a hold, leaving the pair no time to catch up.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(3, 0, false)]
    [InlineData(6, 0, false)]
    [InlineData(12, 0, false)]
    [InlineData(30, 0, false)]
    [InlineData(1, 20, false)]
    [InlineData(12, 10, false)]
    [InlineData(30, 60, false)]
    [InlineData(1, 0, true)]
    [InlineData(6, 0, true)]
    [InlineData(12, 10, true)]
    [InlineData(30, 0, true)]
    public void A_swipe_of_any_speed_lands_in_the_column_under_the_release(int moveFrames, int holdFrames, bool sideBySide)
    {
        int columns = 5;
        // A side-by-side pair covers two columns, so its left unit can go no further than column 3
        // of 0 to 4, which makes four drops. One spare turn keeps the level from running out.
        int drops = sideBySide ? columns - 1 : columns;
        using var phase = new MergePhaseUnderTest(turns: drops + 1, unlocked: 2).Play();
        for (int column = 0; column < drops; column++)
        {
            if (sideBySide)
            {
                // Each newly dealt pair needs its own tap to lie side by side. The tap must come
                // before the target is worked out, because OverColumn and PointerFor both read the
                // stance.
                phase.Tap();
                phase.Game.Host.RunSeconds(0.35f);
            }
            var first = phase.Controller.Units[0]!;
            var second = phase.Controller.Units[1]!;
            phase.Swipe(phase.PointerFor(phase.OverColumn(column)), moveFrames, holdFrames);

            var landed = (first.UnitGrid?.GridIndex.x, second.UnitGrid?.GridIndex.x);
            // Either unit may be the left one, so the columns are sorted first: a drop over column
            // 1 must give (1, 2). A unit without a cell counts as -1 and fails.
            Assert.Equal(sideBySide ? (column, column + 1) : (column, column), (Math.Min(landed.Item1 ?? -1, landed.Item2 ?? -1), Math.Max(landed.Item1 ?? -1, landed.Item2 ?? -1)));
            Assert.Equal(column + 1, phase.Count(ToZone));
            phase.Game.Host.RunSeconds(2.5f);
        }
        // Side by side, one no-zone line is expected for each tap that turned a pair, so four
        // drops leave 4 - 4 = 0.
        Assert.Equal(0, phase.Count(NoZone) - (sideBySide ? drops : 0));
    }

    [Theory]
    [InlineData(0.48f)]
    [InlineData(0.52f)]
    public void A_release_between_two_columns_drops_into_the_nearer_one(float between)
    {
        using var phase = new MergePhaseUnderTest().Play();
        var left = phase.OverColumn(1);
        var right = phase.OverColumn(2);
        var first = phase.Controller.Units[0]!;
        // At 0.48 the target is just short of halfway and belongs to column 1; at 0.52 it is just
        // past and belongs to column 2.
        phase.Swipe(phase.PointerFor(Vector3.Lerp(left, right, between)), moveFrames: 8, holdFrames: 0);

        Assert.Equal(between < 0.5f ? 1 : 2, first.UnitGrid!.GridIndex.x);
        // The phase starts with three turns by default, and the drop spends one.
        Assert.Equal(2, phase.Spawner.CurrentTurnCount);
    }

    /// <summary>
    /// These names select the arms of the switch below; "outside the window" is the one that falls
    /// through to its default.
    /// </summary>
    public static TheoryData<string> Cancelling_releases => new() { "over the enemy", "far left", "far right", "back at the spawn point", "outside the window" };

    [Theory]
    [MemberData(nameof(Cancelling_releases))]
    public void A_release_beyond_the_board_brings_the_pair_back_and_keeps_the_turn(string where)
    {
        using var phase = new MergePhaseUnderTest().Play();
        var start = phase.Holder.Position;
        var board = phase.Board.GridSize;
        // The enemy target is a direct projection of the spot where the placeholder level puts its
        // rookie. The side targets lie three units beyond the centres of the outermost columns,
        // and the default is 40 pixels past the window's height.
        var end = where switch
        {
            "over the enemy" => phase.ScreenOf(new Vector3(0f, 0f, 10f)),
            "far left" => phase.PointerFor(new Vector3(BoardBuilder.CellPosition(board, 0, 0).X - 3f, 0f, 1.5f)),
            "far right" => phase.PointerFor(new Vector3(BoardBuilder.CellPosition(board, board.x - 1, 0).X + 3f, 0f, 1.5f)),
            "back at the spawn point" => phase.PointerFor(start + new Vector3(1.2f, 0f, 0f)),
            _ => new Vector2(phase.World.Screen.Width / 2f, phase.World.Screen.Height + 40f),
        };
        var first = phase.Controller.Units[0]!;

        phase.Swipe(end, moveFrames: 10, holdFrames: 30);
        // The arrow of column 2 must already be hidden right after the release frame, before the
        // half second given to the pair's return.
        var column = phase.Board.VerticalGridGroups[2];
        Assert.False(column.ArrowIndicator!.ActiveSelf);
        phase.Game.Host.RunSeconds(0.5f);

        Assert.Equal(0, phase.Count(ToZone));
        Assert.Equal(1, phase.Count(NoZone));
        Assert.Equal(3, phase.Spawner.CurrentTurnCount);
        Assert.Null(first.UnitGrid);
        Assert.True(Vector3.Distance(start, phase.Holder.Position) < 1e-4f, $"The pair stands at {phase.Holder.Position}, not back at {start}.");
        Assert.True(phase.Spawner.IsUnitsFreeToBeManipulated);
    }
}
