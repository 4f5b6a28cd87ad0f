/*
 * Checks the search for groups of touching equal units, without carrying out a merge. A test lays
 * out a board, calls CheckForPossibleMerges, and reads the ready list, the log and the pool of
 * merge data. The search visits occupied cells column by column, each from row 0 up, takes groups
 * from the pool and joins those that meet. Groups below the required size go back to the pool, and
 * AssertInvariants checks that cells and groups still agree afterwards.
 */
using Fusefront.Game.Board;
using Fusefront.Platform.Diagnostics;

namespace Fusefront.Tests.Game.Board;

public sealed class MergeDetectionTests
{
    /// <summary>
    /// The two closing lines tell different cases apart. This one is logged when no group was
    /// formed at all, as with an empty board or units of the last tier.
    /// </summary>
    private const string NothingFound = "> MergeArea:: Nothing found for merge";
    /// <summary>
    /// Logged when groups were formed but all were too small; a pair counts as too small when three
    /// are needed.
    /// </summary>
    private const string NothingAfterClearing = "> MergeArea:: Nothing found for merge after lists with one member cleared";
    private const string DiscardWarning = "MergeArea::CheckForPossibleMerges was looping in returnMergeDataList too much, terminated.";

    /// <summary>
    /// Layouts are rows of letters, row 0 first (R Rookie, F Rifleman, B Bomber, the last unlocked tier).
    /// Groups read "size@column,row" of their first cell, in ready-list order.
    /// </summary>
    [Theory]
    [InlineData("empty board", "", 3, "", NothingFound)]
    [InlineData("two touching", "RR", 3, "", NothingAfterClearing)]
    [InlineData("row triple", "RRR", 3, "3@0,0", null)]
    [InlineData("column triple", "..R/..R/..R", 3, "3@2,0", null)]
    [InlineData("an L", "RR/R.", 3, "3@0,0", null)]
    [InlineData("joined only through column 1", "RR/.R", 3, "3@0,0", null)]
    [InlineData("corners only", "R.R/.R.", 3, "", NothingAfterClearing)]
    [InlineData("the last tier", "BBB", 3, "", NothingFound)]
    [InlineData("a winding seven", "RRR/..R/RRR", 3, "7@0,0", null)]
    [InlineData("two triples in visit order", "....R/....R/....R/R..../RR...", 3, "3@0,3;3@4,0", null)]
    [InlineData("two kinds side by side", "RRRFF/...FF", 3, "3@0,0;4@3,0", null)]
    [InlineData("four to merge", "RRR", 4, "", NothingAfterClearing)]
    public void The_search_finds_every_group_of_touching_equal_units(string name, string layout, int toMerge, string expectedGroups, string? lastLine)
    {
        using var fixture = new BoardFixture();
        fixture.Board.NumberOfUnitsToMerge = toMerge;
        if (layout.Length > 0) fixture.Lay(layout);

        bool found = fixture.Board.CheckForPossibleMerges();

        // The order of the groups is part of the result. In the case with two triples, the one in
        // column 0 comes before the one in column 4, although it lies in lower rows. In the
        // winding seven, the upper and lower rows start as separate groups and become one through
        // cell 2,1.
        var groups = string.Join(";", fixture.Board.ReadyToMergeList.Select(g => $"{g.UnitGridList.Count}@{g.UnitGridList[0].GridIndex.x},{g.UnitGridList[0].GridIndex.y}"));
        Assert.True(expectedGroups == groups, $"{name}: groups {groups}");
        Assert.Equal(expectedGroups.Length > 0, found);
        // A null lastLine means the closing log line is not checked for that layout.
        if (lastLine is not null) Assert.Equal(lastLine, fixture.Log.Messages[^1]);
        AssertInvariants(fixture.Board);
    }

    [Fact]
    public void Units_without_a_next_tier_are_never_visited()
    {
        using var fixture = new BoardFixture();
        fixture.Lay("BBB");
        fixture.Board.CheckForPossibleMerges();
        // Each visit to a cell logs a line with this prefix, so its absence shows that the Bombers
        // were skipped before any neighbour was compared.
        Assert.DoesNotContain(fixture.Log.Messages, m => m.StartsWith("Func::UnitGrid", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_board_without_a_merge_discards_every_group_and_warns_once()
    {
        using var fixture = new BoardFixture();
        // Rookies and Riflemen alternate like a chessboard, so no cell has an equal neighbour.
        // Both kinds have a next tier, so all 25 cells are visited and each takes a group of one.
        fixture.Lay("RFRFR/FRFRF/RFRFR/FRFRF/RFRFR");

        Assert.False(fixture.Board.CheckForPossibleMerges());

        Assert.Single(fixture.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == DiscardWarning);
        Assert.Equal(NothingAfterClearing, fixture.Log.Messages[^1]);
        Assert.Equal(25, fixture.Board.UnitGridMatrix.Cast<UnitGrid>().Count(c => c.HasUnit));
        // Every group has to be back in the pool, or the next search would start with fewer to
        // hand out.
        Assert.All(fixture.Board.MergeDataList, g => Assert.False(g.IsInUse));
    }

    [Fact]
    public void The_search_logs_its_visits_joins_and_result_line_by_line()
    {
        using var fixture = new BoardFixture(columns: 3, rows: 2);
        fixture.Lay("RR./.RF");
        // Drops whatever was logged while the board was built and filled, since the comparison
        // covers the whole log.
        fixture.Log.Clear();

        Assert.True(fixture.Board.CheckForPossibleMerges());

        // Empty cells 0,1 and 2,0 leave no line. Cell 0,0 opens a group with its equal neighbour,
        // 1,0 extends it by 1,1, and 1,1 goes through the join again without adding anything. The
        // lone Rifleman at 2,1 also takes a group, which is returned at the end because it has one
        // member.
        string[] expected =
        [
            "Func::MergeArea::CheckForPossibleMerges",
            "Func::UnitGrid[0, 0]::CheckForPossibleMerges",
            " > Unit::CheckIfUnitGridIsSame for UnitGrid[0, 0] found same Unit @ (UnitGrid[1, 0][Rookie])",
            " > Unit::CheckForPossibleMerges for UnitGrid[0, 0] found neighbours: UnitGrid[1, 0][Rookie]",
            "Func::MergeArea::GetNewMergeData",
            " > UnitGrid[0, 0] merge list: UnitGrid[0, 0][Rookie], UnitGrid[1, 0][Rookie]",
            "Func::UnitGrid[1, 0]::CheckForPossibleMerges",
            " > Unit::CheckIfUnitGridIsSame for UnitGrid[1, 0] found same Unit @ (UnitGrid[0, 0][Rookie])",
            " > Unit::CheckIfUnitGridIsSame for UnitGrid[1, 0] found same Unit @ (UnitGrid[1, 1][Rookie])",
            " > Unit::CheckForPossibleMerges for UnitGrid[1, 0] found neighbours: UnitGrid[0, 0][Rookie], UnitGrid[1, 1][Rookie]",
            " > UnitGrid[1, 0] mergeDatas: Merge Data 0(2)",
            "Func::MergeArea::JoinMultipleMergeDatas",
            " > UnitGrid[1, 0] merge list: UnitGrid[0, 0][Rookie], UnitGrid[1, 0][Rookie], UnitGrid[1, 1][Rookie]",
            "Func::UnitGrid[1, 1]::CheckForPossibleMerges",
            " > Unit::CheckIfUnitGridIsSame for UnitGrid[1, 1] found same Unit @ (UnitGrid[1, 0][Rookie])",
            " > Unit::CheckForPossibleMerges for UnitGrid[1, 1] found neighbours: UnitGrid[1, 0][Rookie]",
            " > UnitGrid[1, 1] mergeDatas: Merge Data 0(3)",
            "Func::MergeArea::JoinMultipleMergeDatas",
            " > UnitGrid[1, 1] merge list: UnitGrid[0, 0][Rookie], UnitGrid[1, 0][Rookie], UnitGrid[1, 1][Rookie]",
            "Func::UnitGrid[2, 1]::CheckForPossibleMerges",
            "Func::MergeArea::GetNewMergeData",
            " > MergeArea::CheckForPossibleMerges return list: UnitGrid[2, 1][Rifleman]",
            " > MergeArea::CheckForPossibleMerges ActiveMergeDataList[0] unitGrids merge list: UnitGrid[0, 0][Rookie], UnitGrid[1, 0][Rookie], UnitGrid[1, 1][Rookie]",
        ];
        Assert.Equal(expected, fixture.Log.Messages);
    }

    [Fact]
    public void A_pool_that_runs_dry_leaves_the_cell_out_with_a_warning()
    {
        using var fixture = new BoardFixture();
        fixture.Lay("RRR.F");
        while (fixture.Board.MergeDataList.Count > 1) fixture.Board.MergeDataList.RemoveAt(1);

        // One group is left in the pool. The Rookies in column 0 are visited first and take it, so
        // the Rifleman at 4,0 gets none. The search must carry on and still report the triple.
        Assert.True(fixture.Board.CheckForPossibleMerges());

        var group = Assert.Single(fixture.Board.ReadyToMergeList);
        Assert.Equal(3, group.UnitGridList.Count);
        Assert.Null(fixture.Cell(4, 0).MergeData);
        Assert.Contains(fixture.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no free MergeData", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_search_forgets_the_last_one()
    {
        using var fixture = new BoardFixture();
        fixture.Lay("RRR");
        Assert.True(fixture.Board.CheckForPossibleMerges());
        // Taking out the middle Rookie leaves two that don't touch. If the cells kept their groups
        // from the first search, the old triple would still be found.
        fixture.Cell(1, 0).AssignedUnit = null;
        Assert.False(fixture.Board.CheckForPossibleMerges());
        Assert.Empty(fixture.Board.ReadyToMergeList);
        AssertInvariants(fixture.Board);
    }

    /// <summary>
    /// Holds after every search, whether or not it found something: the processed marks are
    /// cleared, a cell and its group refer to each other, a cell without a group is in no ready
    /// group, and pool entries outside the ready list are free.
    /// </summary>
    private static void AssertInvariants(MergeArea board)
    {
        foreach (var cell in board.UnitGridMatrix.Cast<UnitGrid>())
        {
            Assert.False(cell.IsProcessed);
            if (cell.MergeData is null) Assert.DoesNotContain(board.ReadyToMergeList, g => g.UnitGridList.Contains(cell));
            else Assert.Contains(cell, cell.MergeData.UnitGridList);
        }
        Assert.All(board.ReadyToMergeList, g => Assert.True(g.UnitGridList.Count >= board.NumberOfUnitsToMerge));
        Assert.All(board.MergeDataList.Except(board.ReadyToMergeList), g => Assert.False(g.IsInUse));
    }
}
