/*
 * Checks the board that the level's builder makes: its size, how cells are indexed and linked to
 * their neighbours, how units are registered in cells, and how columns light up and are hit by
 * rays. Each test builds a fresh BoardFixture and reaches cells as Cell(x, y), where x is the
 * column and y the row. Row 0 is the front row, so going up means a smaller y. Place registers a
 * unit in a cell and hands it the spawner, whose list of unlocked kinds decides what the unit
 * upgrades to.
 */
using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Scenes;
using Fusefront.Platform.Rendering;

namespace Fusefront.Tests.Game.Board;

public sealed class BoardModelTests
{
    [Fact]
    public void The_default_board_has_five_columns_of_five_cells_each_named_and_filed_by_its_index()
    {
        using var fixture = new BoardFixture();
        var board = fixture.Board;
        Assert.Equal((5, 5, 25), (board.GridSize.x, board.GridSize.y, board.MaxUnitGridAmount));
        Assert.Equal(5, board.VerticalGridGroups.Count);
        Assert.True(board.MergeDataList.Count >= board.MaxUnitGridAmount);
        for (int x = 0; x < 5; x++)
        {
            for (int y = 0; y < 5; y++)
            {
                var cell = fixture.Cell(x, y);
                Assert.Equal(new GridSize(x, y), cell.GridIndex);
                // The cell's own index and the index of the column group it belongs to have to
                // agree on x.
                Assert.Equal(x, cell.VerticalGridGroup!.ColumnIndex);
            }
        }
        Assert.Equal("Unit Grid [0,4]", fixture.Cell(0, 4).Name);
        // Row 0 is the far end of its column, toward the enemy.
        Assert.True(fixture.Cell(2, 0).Transform.Position.Z > fixture.Cell(2, 4).Transform.Position.Z);
    }

    [Fact]
    public void A_level_may_play_on_a_wider_board()
    {
        using var fixture = new BoardFixture(columns: 6, rows: 5);
        Assert.Equal(30, fixture.Board.MaxUnitGridAmount);
        Assert.Equal(6, fixture.Board.VerticalGridGroups.Count);
        // Indices start at 0, so [5, 4] is the last cell of a board of 6 by 5 and exists only if
        // the matrix grew with the columns.
        Assert.NotNull(fixture.Board.UnitGridMatrix[5, 4]);
    }

    /// <summary>
    /// The rows cover the four corners and one inner cell. Up is y - 1, so the cell at (4, 0) has
    /// neighbours only to the left and below.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true, false, true)]
    [InlineData(4, 4, true, false, true, false)]
    [InlineData(1, 2, true, true, true, true)]
    [InlineData(4, 0, true, false, false, true)]
    [InlineData(0, 4, false, true, true, false)]
    public void Neighbours_stop_at_the_edges_and_corners(int x, int y, bool left, bool right, bool up, bool down)
    {
        using var fixture = new BoardFixture();
        var cell = fixture.Cell(x, y);
        // Only the chosen branch is evaluated, so no index such as -1 or 5 reaches the matrix at
        // an edge.
        Assert.Equal(left ? fixture.Cell(x - 1, y) : null, cell.LeftUnitGrid);
        Assert.Equal(right ? fixture.Cell(x + 1, y) : null, cell.RightUnitGrid);
        Assert.Equal(up ? fixture.Cell(x, y - 1) : null, cell.UpUnitGrid);
        Assert.Equal(down ? fixture.Cell(x, y + 1) : null, cell.DownUnitGrid);
    }

    /// <summary>
    /// The limit itself is excluded. With rows 0 and 1 taken, a limit of 5 gives row 2, a limit of
    /// 2 looks at taken rows only, and a limit of 0 leaves no row to look at; the last two give
    /// null.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(5, 2)]
    [InlineData(2, null)]
    public void The_free_cell_of_a_column_is_its_lowest_free_row_below_the_limit(int maxY, int? expectedRow)
    {
        using var fixture = new BoardFixture();
        fixture.Place(UnitTypes.Rookie, 3, 0);
        fixture.Place(UnitTypes.Rifleman, 3, 1);
        var found = fixture.Board.GetAvailableUnitGrid(3, maxY);
        Assert.Equal(expectedRow is int row ? fixture.Cell(3, row) : null, found);
    }

    /// <summary>
    /// The fixture unlocks Rookie, Rifleman and Bomber. Bomber is the last of them and Medic is not
    /// in the list, so neither has a next kind.
    /// </summary>
    [Theory]
    [InlineData(UnitTypes.Rookie, UnitTypes.Rifleman)]
    [InlineData(UnitTypes.Bomber, UnitTypes.None)]
    [InlineData(UnitTypes.Medic, UnitTypes.None)]
    public void A_unit_upgrades_to_the_next_unlocked_kind(UnitTypes kind, UnitTypes next)
    {
        using var fixture = new BoardFixture();
        var unit = fixture.Place(kind, 0, 0);
        Assert.Equal(next, unit.NextUpgradePrefab?.UnitType ?? UnitTypes.None);
    }

    [Fact]
    public void Text_forms_name_the_kind_and_the_cell_or_the_drag_order()
    {
        using var fixture = new BoardFixture();
        var sniper = fixture.Place(UnitTypes.Sniper, 3, 1);
        // This medic is never registered in a cell, so its text falls back to the drag order.
        var medic = fixture.World.Instantiate(BoardFixture.TemplateOf(UnitTypes.Medic).Template).GetComponent<Unit>()!;
        medic.DragOrder = DragOrder.First;
        // The brackets are doubled because the unit wraps the index's own text, which is already
        // "[3, 1]".
        Assert.Equal("Unit[Sniper][[3, 1]]", sniper.ToString());
        Assert.Equal("Unit[Medic][DragOrder.First]", medic.ToString());
        Assert.Equal("UnitGrid[3, 1][Sniper]", fixture.Cell(3, 1).ToString());
        Assert.Equal("UnitGrid[0, 4][Empty]", fixture.Cell(0, 4).ToString());
        Assert.Equal("[2, 0]", new GridSize(2, 0).ToString());
        Assert.Equal("Unit[Rookie][DragOrder.None]", BoardFixture.TemplateOf(UnitTypes.Rookie).ToString());
    }

    [Fact]
    public void Registering_a_unit_links_both_ways_and_leaves_the_old_cell_to_the_caller()
    {
        using var fixture = new BoardFixture();
        var unit = fixture.Place(UnitTypes.Rookie, 1, 3);
        // Registering does not clear the cell the unit came from. Both cells point at it until the
        // caller empties the old one, so code that moves a unit has to do that itself.
        fixture.Cell(1, 0).RegisterUnit(unit);
        Assert.Same(fixture.Cell(1, 0), unit.UnitGrid);
        Assert.Same(fixture.Cell(1, 0).VerticalGridGroup, unit.VerticalGridGroup);
        Assert.Same(unit, fixture.Cell(1, 3).AssignedUnit);
    }

    [Fact]
    public void Putting_a_light_out_gives_each_renderer_back_its_own_material()
    {
        using var fixture = new BoardFixture();
        var column = fixture.Board.VerticalGridGroups[2];
        var renderers = column.HighlightList.SelectMany(h => h.Renderers).ToList();
        // The list is filled here, before the lights go on; a lazy query would read the materials
        // only when compared, and so prove nothing.
        var before = renderers.Select(r => r.SharedMaterial).ToList();
        // If the tiles shared one material, handing the same one back to all of them would pass
        // unnoticed.
        Assert.True(before.Distinct().Count() > 1, "the fixture's tiles should not all share one material");

        fixture.Board.SetAllHighlights(true);
        Assert.All(renderers, r => Assert.Same(column.HighlightList[0].HighlightMaterial, r.SharedMaterial));
        Assert.True(column.ArrowIndicator!.ActiveSelf);

        fixture.Board.SetAllHighlights(false);
        Assert.Equal(before, renderers.Select(r => r.SharedMaterial));
        Assert.False(column.ArrowIndicator.ActiveSelf);
    }

    [Fact]
    public void A_downward_ray_finds_the_tagged_column_it_is_over_and_nothing_between_two_columns()
    {
        using var fixture = new BoardFixture();
        var physics = fixture.World.Physics;
        var over = BoardBuilder.CellPosition(fixture.Board.GridSize, 1, 2);
        // The midpoint of two neighbouring cells in columns 1 and 2 has to fall in the gap between
        // their colliders.
        var between = (over + BoardBuilder.CellPosition(fixture.Board.GridSize, 2, 2)) / 2f;

        Assert.True(physics.Raycast(over, -Vector3.UnitY, out var hit, layerMask: GameLayers.ColumnsMask));
        Assert.Equal(VerticalGridGroup.ColliderTag, hit.Collider.GameObject.Tag);
        // The column is looked up from the hit collider through its parents, so the collider may
        // sit on a child of the column.
        Assert.Equal(1, hit.Collider.GetComponentInParent<VerticalGridGroup>()!.ColumnIndex);
        Assert.False(physics.Raycast(between, -Vector3.UnitY, out _, layerMask: GameLayers.ColumnsMask));
    }
}
