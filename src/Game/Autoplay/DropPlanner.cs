using Fusefront.Game.Board;
using Fusefront.Game.Pairs;

namespace Fusefront.Game.Autoplay;

/// <summary>
/// Judges every drop the pair in hand could make, as a player reading the board would: where each unit would
/// land, whether it joins a group that merges at once or one that is a unit short, how high it stacks, and how
/// many taps the stance costs. A unit thrown at a full column is the worst drop while any other fits.
/// </summary>
public sealed class DropPlanner
{
    private const int MergeNowWorth = 100;
    private const int SetUpWorth = 25;
    private const int TouchWorth = 6;
    private const int LostUnitCost = 400;
    private const int TapCost = 1;

    private int[,] _kinds = new int[0, 0];
    private bool[,] _seen = new bool[0, 0];
    private readonly Stack<(int X, int Y)> _open = new();

    /// <summary>The best drop for the pair in hand, or null when there is no pair or no board.</summary>
    public DropPlan? Choose(MergeArea board, UnitSpawner spawner, UnitController controller, int currentArrangement, Func<DropPlan, bool>? ruledOut = null)
    {
        var size = board.GridSize;
        if (size.x <= 0 || size.y <= 0 || spawner.SpawnedUnit1 is not { } unit1 || spawner.SpawnedUnit2 is not { } unit2) return null;
        ReadBoard(board);
        DropPlan? best = null;
        int arrangements = Math.Max(1, Math.Min(4, controller.PositionList.Count));
        for (int arrangement = 0; arrangement < arrangements; arrangement++)
        {
            bool sideBySide = arrangement % 2 == 1;
            // The unit dealt first stands on the left when its place in the arrangement is left of the other's.
            bool unit1Left = !sideBySide || ChildX(controller, arrangement, 0) <= ChildX(controller, arrangement, 1);
            // The arrangement after this one decides which unit falls first (the controller sets it so).
            int next = (arrangement + 1) % 4;
            bool unit1First = next >= 2;
            int taps = ((arrangement - currentArrangement) % 4 + 4) % 4;
            int lastColumn = sideBySide ? size.x - 2 : size.x - 1;
            for (int column = 0; column <= lastColumn; column++)
            {
                int column1 = sideBySide ? (unit1Left ? column : column + 1) : column;
                int column2 = sideBySide ? (unit1Left ? column + 1 : column) : column;
                int score = unit1First
                    ? Score(size, (int)unit1.UnitType, column1, (int)unit2.UnitType, column2, board.NumberOfUnitsToMerge)
                    : Score(size, (int)unit2.UnitType, column2, (int)unit1.UnitType, column1, board.NumberOfUnitsToMerge);
                var plan = new DropPlan(arrangement, column, score - (taps * TapCost));
                if (ruledOut?.Invoke(plan) == true) continue;
                if (best is null || plan.Score > best.Value.Score) best = plan;
            }
        }
        return best;
    }

    private static float ChildX(UnitController controller, int arrangement, int child)
    {
        var place = controller.PositionList[arrangement];
        return place.ChildCount > child ? place.GetChild(child).LocalPosition.X : 0f;
    }

    private void ReadBoard(MergeArea board)
    {
        var size = board.GridSize;
        if (_kinds.GetLength(0) != size.x || _kinds.GetLength(1) != size.y)
        {
            _kinds = new int[size.x, size.y];
            _seen = new bool[size.x, size.y];
        }
        var matrix = board.UnitGridMatrix;
        for (int x = 0; x < size.x; x++)
        {
            for (int y = 0; y < size.y; y++)
            {
                var cell = x < matrix.GetLength(0) && y < matrix.GetLength(1) ? matrix[x, y] : null;
                var unit = cell?.AssignedUnit;
                _kinds[x, y] = unit != null ? (int)unit!.UnitType : 0;
            }
        }
    }

    /// <summary>Lays the two units in fall order on the board as read, scores the result and takes them off again.</summary>
    private int Score(Board.GridSize size, int firstKind, int firstColumn, int secondKind, int secondColumn, int toMerge)
    {
        int firstRow = FreeRow(size, firstColumn);
        if (firstRow >= 0) _kinds[firstColumn, firstRow] = firstKind;
        int secondRow = FreeRow(size, secondColumn);
        if (secondRow >= 0) _kinds[secondColumn, secondRow] = secondKind;

        int score = 0;
        if (firstRow < 0) score -= LostUnitCost;
        if (secondRow < 0) score -= LostUnitCost;
        int firstGroup = firstRow >= 0 ? GroupSize(size, firstColumn, firstRow) : 0;
        bool sameGroup = secondRow >= 0 && firstRow >= 0 && _seen[secondColumn, secondRow];
        score += Worth(firstGroup, toMerge);
        if (secondRow >= 0 && !sameGroup) score += Worth(GroupSize(size, secondColumn, secondRow), toMerge);
        // Low stacks leave room for later pairs.
        score -= Math.Max(firstRow, 0) + Math.Max(secondRow, 0);

        if (secondRow >= 0) _kinds[secondColumn, secondRow] = 0;
        if (firstRow >= 0) _kinds[firstColumn, firstRow] = 0;
        return score;
    }

    private static int Worth(int group, int toMerge)
    {
        if (group >= toMerge) return MergeNowWorth * group;
        if (group == toMerge - 1) return SetUpWorth;
        return group > 1 ? TouchWorth : 0;
    }

    /// <summary>The free row nearest row 0 in a column (where a dropped unit lands), or -1 when it is full.</summary>
    private int FreeRow(Board.GridSize size, int column)
    {
        for (int y = 0; y < size.y; y++)
        {
            if (_kinds[column, y] == 0) return y;
        }
        return -1;
    }

    /// <summary>Counts the units of one kind that touch (x, y) through cell edges; the cells counted stay marked until the next count.</summary>
    private int GroupSize(Board.GridSize size, int x, int y)
    {
        Array.Clear(_seen);
        int kind = _kinds[x, y];
        int count = 0;
        _open.Clear();
        _open.Push((x, y));
        _seen[x, y] = true;
        while (_open.Count > 0)
        {
            var (cx, cy) = _open.Pop();
            count++;
            Visit(size, cx + 1, cy, kind);
            Visit(size, cx - 1, cy, kind);
            Visit(size, cx, cy + 1, kind);
            Visit(size, cx, cy - 1, kind);
        }
        return count;
    }

    private void Visit(Board.GridSize size, int x, int y, int kind)
    {
        if (x < 0 || y < 0 || x >= size.x || y >= size.y || _seen[x, y] || _kinds[x, y] != kind) return;
        _seen[x, y] = true;
        _open.Push((x, y));
    }
}
