/*
 * Drives the falling-pair controls through simulated pointer input and checks where the holder,
 * the two units and the columns end up. Most tests build a MergePhaseUnderTest, call Play to get a
 * first pair, then tap, drag or drop through it. They let the host run frames or seconds before
 * reading state, because turns, slides and the holder's return take time. What happened is judged
 * from positions, from the controller's fields and from logged lines. Two tests skip the phase and
 * call a unit's column and cell lookups directly on a board fixture.
 */
using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Pairs;

namespace Fusefront.Tests.Game.Pairs;

public sealed class UnitControllerTests
{
    /// <summary>
    /// These two texts are matched against the log, so rewording the logged line breaks the tests
    /// that tell a drop on the board from a release that drops nothing.
    /// </summary>
    private const string ToZone = "MergeAreaEvents.UnitsDroppedToZone?.Invoke()";
    private const string NoZone = "MergeAreaEvents.UnitsDroppedToNoZone?.Invoke()";

    [Fact]
    public void A_tap_at_the_spawn_point_turns_the_pair_side_by_side_and_drops_nothing()
    {
        using var phase = new MergePhaseUnderTest().Play();
        var spawner = phase.Spawner;
        var controller = phase.Controller;

        // The turn takes 0.3 s, so the 0.35 s run after the tap lets it finish. Read any earlier,
        // the local positions would still be between two arrangements and the exact comparisons
        // would fail.
        phase.Tap();
        phase.Game.Host.RunSeconds(0.35f);

        // A new pair stands in arrangement 0, so the first tap takes it to arrangement 1, the
        // side-by-side one. Its two children give the places for the spawned units in the same
        // order.
        var arrangement = controller.PositionList[1];
        Assert.Equal(arrangement.GetChild(0).LocalPosition, spawner.SpawnedUnit1!.Transform.LocalPosition);
        Assert.Equal(arrangement.GetChild(1).LocalPosition, spawner.SpawnedUnit2!.Transform.LocalPosition);
        Assert.Same(spawner.SpawnedUnit1, controller.Units[0]);
        Assert.Equal(DragOrder.First, spawner.SpawnedUnit1.DragOrder);
        // The side-by-side stance has its own limits: the same distance to the left and right,
        // hence the negated value for the minimum, plus its own maximum Z. The tuples compare the
        // three at once.
        Assert.Equal((-controller.UnitsParentHorizontalLimitX, controller.UnitsParentHorizontalLimitX, controller.UnitsParentHorizontalLimitZ),
            (controller.UnitsParentMinimumLimitX, controller.UnitsParentMaximumLimitX, controller.UnitsParentMaximumLimitZ));
        Assert.Equal(UnitController.HorizontalLead, controller.DragLimitPositionZ);
        // The filter lets both drop messages through and takes the latest, so this fails if a drop
        // onto the board was reported last. The turn count still at 3 confirms it, since a drop
        // spends a turn.
        Assert.Equal(NoZone, phase.Game.Log.Messages.Last(m => m.StartsWith("MergeAreaEvents.UnitsDropped", StringComparison.Ordinal)));
        Assert.Equal(3, spawner.CurrentTurnCount);
    }

    [Fact]
    public void Four_taps_bring_the_pair_back_to_where_it_started()
    {
        using var phase = new MergePhaseUnderTest().Play();
        var spawner = phase.Spawner;
        for (int i = 0; i < 4; i++)
        {
            phase.Tap();
            phase.Game.Host.RunSeconds(0.35f);
        }
        var arrangement = phase.Controller.PositionList[0];
        // The index names the arrangement the next tap will use. One tap applies arrangement 1 and
        // leaves 2; the fourth applies arrangement 0 and leaves 1, which is where it began.
        Assert.Equal(1, phase.Controller.PositionListIndex);
        Assert.Equal(arrangement.GetChild(0).LocalPosition, spawner.SpawnedUnit1!.Transform.LocalPosition);
        // Units is ordered by stance and not by spawning: in the upright arrangement 0 the second
        // spawned unit comes first, while after a single tap the first spawned unit does.
        Assert.Same(spawner.SpawnedUnit2, phase.Controller.Units[0]);
        Assert.Equal(UnitController.VerticalLead, phase.Controller.DragLimitPositionZ);
        Assert.Equal(4, phase.Controller.ClickCount);
    }

    [Fact]
    public void A_drag_while_dragging_is_locked_leaves_the_holder_but_still_lights_the_columns_below()
    {
        using var phase = new MergePhaseUnderTest().Play();
        // The lock holds back only the holder's movement. Column lookup and highlighting go on,
        // which is why the test places the holder over column 3 by hand and expects that column to
        // light up although the pointer is pulled two units to the left.
        phase.Game.Levels.GetLevelData.IsDragInputActive = false;
        var overColumn = new Vector3(BoardBuilder.CellPosition(phase.Board.GridSize, 3, 0).X, 0f, 1.5f);
        phase.Holder.Position = overColumn;

        phase.DragTo(overColumn + new Vector3(-2f, 0f, 0f), holdFrames: 10, release: false);

        Assert.Equal(overColumn, phase.Holder.Position);
        var column = phase.Board.VerticalGridGroups[3];
        Assert.True(column.ArrowIndicator!.ActiveSelf);
        // Lighting a tile swaps its renderer's shared material for the highlight one, so identity
        // is compared and not colour.
        Assert.Same(column.HighlightList[0].HighlightMaterial, column.HighlightList[0].Renderers[0].SharedMaterial);
    }

    [Fact]
    public void The_holder_stops_at_the_side_limit_of_its_stance()
    {
        using var phase = new MergePhaseUnderTest().Play();
        // The tap comes first because the limits depend on the stance, and the assertion below
        // uses the horizontal one.
        phase.Tap();
        phase.Game.Host.RunSeconds(0.35f);

        // The target lies far beyond the limit, and 120 frames, 2 s at 1/60 s each, give the
        // holder time to get there. The pointer stays down, since a release would end the drag.
        phase.DragTo(new Vector3(-30f, 0f, 0f), holdFrames: 120, release: false);

        Assert.Equal(-phase.Controller.UnitsParentHorizontalLimitX, phase.Holder.Position.X, 3);
        Assert.Equal(0f, phase.Holder.Position.Y);
    }

    [Fact]
    public void A_press_during_the_return_stops_the_holder_where_it_is()
    {
        using var phase = new MergePhaseUnderTest().Play();
        var start = phase.Holder.Position;
        // DragTo releases unless told otherwise, so here the holder is let go away from its start
        // and begins its way back.
        phase.DragTo(start + new Vector3(1.5f, 0f, 1f), holdFrames: 60);
        // A tenth of a second leaves the holder partway home. If the return had already ended, the
        // last assertion, that it stopped somewhere other than the start, would fail.
        phase.Game.Host.RunSeconds(0.1f);

        phase.Game.Host.Pointer.Press(phase.PressPoint);
        phase.Game.Host.Step();
        var stopped = phase.Holder.Position;
        // Time enough for an uninterrupted return to move the holder on, so an unchanged position
        // shows that the press ended it.
        phase.Game.Host.RunSeconds(0.5f);

        Assert.Equal(stopped, phase.Holder.Position);
        Assert.NotEqual(start, stopped);
    }

    [Fact]
    public void A_vertical_drop_fills_the_free_rows_in_fall_order_and_searches_when_the_second_lands()
    {
        using var phase = new MergePhaseUnderTest().Play();
        // Both laid rows hold a unit in column 2, which leaves row 2 as its lowest free cell. The
        // leading unit therefore takes [2, 2] and the other lands on top of it at [2, 3].
        phase.Lay("..B../..B..");
        var first = phase.Controller.Units[0]!;
        var second = phase.Controller.Units[1]!;
        const string search = "Func::MergeArea::LookForMerges";

        phase.DragTo(new Vector3(BoardBuilder.CellPosition(phase.Board.GridSize, 2, 0).X, 0f, 1.5f));
        // One search has been logged once the release is handled, while the second unit is still
        // sliding. The other appears only after the 0.55 s below, by which time that unit rests
        // exactly on its cell.
        Assert.Equal(1, phase.Count(search));
        Assert.Same(phase.Board.UnitsParent!.Transform, first.Transform.Parent);
        phase.Game.Host.RunSeconds(0.55f);

        Assert.Equal(new GridSize(2, 2), first.UnitGrid!.GridIndex);
        Assert.Equal(new GridSize(2, 3), second.UnitGrid!.GridIndex);
        Assert.Equal(second.UnitGrid.Transform.Position, second.Transform.Position);
        Assert.Equal(2, phase.Count(search));
        Assert.Equal(2, phase.Spawner.CurrentTurnCount);
        string kind = first.UnitType.ToString();
        // The log names a unit by its drag order until it has a cell and by that cell afterwards,
        // so the same unit shows up as DragOrder.First while looking and as [2, 2] when it moves.
        Assert.Equal(1, phase.Count($"Func::Unit[{kind}][DragOrder.First]::FindTargetUnitGrid"));
        Assert.Equal(1, phase.Count($"> Unit[{kind}][[2, 2]]({first.Name}) > new unitGrid at: [2, 2]"));
        Assert.Equal(1, phase.Count($"Func::Unit[{kind}][[2, 2]]::MoveToTargetUnitGrid"));
    }

    [Fact]
    public void A_unit_on_row_0_finds_no_landing_cell_and_says_nothing()
    {
        using var fixture = new Board.BoardFixture();
        var unit = fixture.Place(UnitTypes.Rookie, 2, 0);
        fixture.Log.Clear();
        // Row 0 has nothing beneath it, so the lookup returns false. The log was cleared just
        // before, so any line found now would come from this call.
        Assert.False(unit.FindTargetUnitGrid());
        Assert.Empty(fixture.Log.Messages);
    }

    /// <summary>
    /// After the tap the pair lies side by side, with the first unit over column 2 and the second
    /// over column 3. With column 3 full the second explodes, nothing is left to wait for, and both
    /// searches are logged at the drop. With column 2 full the first explodes, and the second
    /// search waits until the other unit lands.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    public void A_unit_over_a_full_column_explodes_and_the_search_waits_only_for_a_second_that_lands(int fullColumn, int searchesAtTheDrop)
    {
        using var phase = new MergePhaseUnderTest().Play();
        for (int row = 0; row < 5; row++) phase.Place(UnitTypes.Bomber, fullColumn, row);
        phase.Tap();
        phase.Game.Host.RunSeconds(0.35f);
        var second = phase.Controller.Units[1]!;

        // No settling time, so the count read next shows the searches made at the drop itself,
        // before a sliding unit can land.
        phase.DropOn(2, settleSeconds: 0f);

        Assert.Equal(searchesAtTheDrop, phase.Count("Func::MergeArea::LookForMerges"));
        Assert.Contains(phase.World.Objects, o => o.Name == "Explode Units Particle");
        phase.Game.Host.RunSeconds(0.55f);
        Assert.Equal(2, phase.Count("Func::MergeArea::LookForMerges"));
        Assert.Equal(fullColumn == 3, second.IsDestroyed);
    }

    [Fact]
    public void A_tap_released_over_the_board_rotates_the_pair_and_does_not_drop_it()
    {
        using var phase = new MergePhaseUnderTest().Play();
        // The holder is off its spawn point, over column 2 (as after a wobble or a press during its return),
        // and holds still while the finger rests, so the columns are found and the release is a tap.
        phase.Game.Levels.GetLevelData.IsDragInputActive = false;
        phase.Holder.Position = new Vector3(BoardBuilder.CellPosition(phase.Board.GridSize, 2, 0).X, 0f, 1.5f);
        var pointer = phase.Game.Host.Pointer;
        pointer.Press(phase.PressPoint);
        phase.Game.Host.RunFrames(5);
        // Guards the setup: with no column found, the release would report no zone for another
        // reason and the test would prove nothing about taps.
        Assert.NotNull(phase.Controller.Units[1]!.VerticalGridGroup);
        pointer.Release(phase.PressPoint);
        phase.Game.Host.Step();

        Assert.Equal(0, phase.Count(ToZone));
        Assert.Equal(1, phase.Count(NoZone));
        Assert.Equal(2, phase.Controller.PositionListIndex);
        Assert.Equal(3, phase.Spawner.CurrentTurnCount);
    }

    [Fact]
    public void A_press_made_while_control_was_off_moves_nothing_when_released_later()
    {
        using var phase = new MergePhaseUnderTest().Play();
        var start = phase.Holder.Position;
        // The press is stepped while control is off, and control returns with the pointer still
        // down. The later move and release then belong to a press the controller never took, so
        // neither drop message may be logged.
        phase.Spawner.DisableUnitControl();
        phase.Game.Host.Pointer.Press(phase.PressPoint);
        phase.Game.Host.Step();
        phase.Spawner.EnableUnitControl();

        phase.Game.Host.Pointer.Move(phase.PointerFor(new Vector3(0f, 0f, 1.5f)));
        phase.Game.Host.RunFrames(30);
        phase.Game.Host.Pointer.Release(phase.PointerFor(new Vector3(0f, 0f, 1.5f)));
        phase.Game.Host.Step();

        Assert.Equal(start, phase.Holder.Position);
        Assert.Equal(0, phase.Count(ToZone) + phase.Count(NoZone));
    }

    [Fact]
    public void A_unit_over_a_new_column_takes_it_at_once_and_an_untagged_hit_counts_as_none()
    {
        using var fixture = new Board.BoardFixture();
        var unit = fixture.World.Instantiate(UnitTemplates.Template(UnitTypes.Rookie, 1, Fusefront.Game.Battle.BattleSide.Ally)).GetComponent<Unit>()!;
        var size = fixture.Board.GridSize;
        unit.Transform.Position = BoardBuilder.CellPosition(size, 1, 2);
        // The first lookup gives the unit column 1, which is then lit by hand. The second lookup
        // must both switch to column 3 and put out the column it leaves.
        unit.LookForVerticalGridGroup();
        fixture.Board.VerticalGridGroups[1].SetHighlight(true);

        unit.Transform.Position = BoardBuilder.CellPosition(size, 3, 2);
        unit.LookForVerticalGridGroup();
        Assert.Equal(3, unit.VerticalGridGroup!.ColumnIndex);
        Assert.False(fixture.Board.VerticalGridGroups[1].ArrowIndicator!.ActiveSelf);
        var tile = fixture.Board.VerticalGridGroups[1].HighlightList[0].Renderers[0];
        Assert.NotSame(fixture.Board.VerticalGridGroups[1].HighlightList[0].HighlightMaterial, tile.SharedMaterial);

        // A collider on the column layer, but without a column's tag. The lookup still returns the
        // hit, while the unit's VerticalGridGroup becomes null, so a non-null result alone does
        // not mean that a column was found.
        var stray = fixture.World.CreateObject("Stray", new Vector3(20f, -0.5f, 0f));
        stray.Layer = GameLayers.Columns;
        stray.AddComponent<Fusefront.Platform.Physics.BoxCollider>();
        unit.Transform.Position = new Vector3(20f, 0.5f, 0f);
        Assert.NotNull(unit.LookForVerticalGridGroup());
        Assert.Null(unit.VerticalGridGroup);
    }

    [Fact]
    public void A_drop_while_a_tap_still_turns_the_pair_finishes_the_turn_and_hands_it_over_over_its_cells()
    {
        using var phase = new MergePhaseUnderTest().Play();
        phase.Tap();
        // Within the turn's 0.3 s: a press (which stops the holder's way back), a short drag holding the pair
        // over two columns, and the release.
        // The pointer asks for the place the pair is held at, so the release puts it where it stands.
        var pointer = phase.Game.Host.Pointer;
        var press = phase.PressPoint;
        var over = phase.PointerFor(phase.OverColumn(1));
        pointer.Press(press);
        phase.Game.Host.Step();
        for (int frame = 0; frame < 5; frame++)
        {
            // The holder is put back over the columns before each step, so the lookup in that step
            // finds them wherever the drag would have carried it.
            phase.Holder.Position = phase.OverColumn(1);
            pointer.Move(over);
            phase.Game.Host.Step();
        }
        // A copy, so that the units can still be compared after the release even if the
        // controller's own list changes at the hand-over.
        var units = phase.Controller.Units.ToArray();
        pointer.Release(over);
        phase.Game.Host.Step();

        Assert.Equal(ToZone, phase.Game.Log.Messages.Last(m => m.StartsWith("MergeAreaEvents.UnitsDropped", StringComparison.Ordinal)));
        // The turn is finished before the hand-over, so each unit stands over the cell it takes, and from there
        // the slide starts slowly (in-back): far less than the pair's half spacing in a frame.
        var before = units.Select(u => u!.Transform.Position).ToArray();
        phase.Game.Host.Step();
        for (int i = 0; i < units.Length; i++)
        {
            Assert.Equal(units[i]!.UnitGrid!.Transform.Position.X, before[i].X, 2);
            Assert.InRange(Vector3.Distance(before[i], units[i]!.Transform.Position), 0f, 0.1f);
        }
    }
}
