using Fusefront.Game.Battle;
using Fusefront.Game.Flow;
using Fusefront.Game.Pairs;
using Fusefront.Game.Progress;
using Fusefront.Game.Shop;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Board;

/// <summary>
/// The merge board: its cells by index, its columns, the pool of merge groups, and the turn flow that
/// searches, merges, pays and settles. The search is in MergeArea.Detection.cs, the merge passes and the
/// turn flow in MergeArea.Execution.cs.
/// </summary>
public sealed partial class MergeArea : Behaviour
{
    public const int DefaultNumberOfUnitsToMerge = 3;

    private readonly List<MergeData> _readyToMergeList = [];
    private readonly List<UnitGrid> _mergedUnitsList = [];

    // ----- SETUP -----

    /// <summary>The pair spawner: turn counter and the upgraded units.</summary>
    public UnitSpawner? UnitSpawner { get; set; }

    /// <summary>The game manager, paid the merge money. The level scene hands over the three managers; a board built without them pays nobody.</summary>
    public GameManager? Game { get; set; }

    /// <summary>The level manager: whether the first play is on (it pays nothing).</summary>
    public LevelManager? Levels { get; set; }

    /// <summary>The shop's rules: the unlocked-kind factor, and no more turns for sale once the fight is announced.</summary>
    public UpgradeManager? Upgrades { get; set; }

    /// <summary>Money for merged groups.</summary>
    public CurrencyRewardsData? CurrencyRewardsData { get; set; }

    public MergeAreaEvents? MergeAreaEvents { get; set; }

    /// <summary>The battle's event hub, told when the merge phase is over.</summary>
    public FightAreaEvents? FightAreaEvents { get; set; }

    /// <summary>Parent of every unit placed on the board; the battle collects its fighters here.</summary>
    public GameObject? UnitsParent { get; set; }

    /// <summary>The camera of the merge phase.</summary>
    public GameObject? MergeStanceCamera { get; set; }

    /// <summary>Every column, in column order.</summary>
    public List<VerticalGridGroup> VerticalGridGroups { get; set; } = [];

    /// <summary>The pool of merge groups; at least <see cref="MaxUnitGridAmount"/> of them.</summary>
    public List<MergeData> MergeDataList { get; set; } = [];

    /// <summary>Effect at each upgraded cell.</summary>
    public Template? MergeUnitsParticle { get; set; }

    /// <summary>Effect when merge money is paid; shows <see cref="EarnMoneyParticleText"/>.</summary>
    public Template? EarnMoneyParticle { get; set; }

    /// <summary>Effect when a unit is thrown away.</summary>
    public Template? ExplodeUnitsParticle { get; set; }

    /// <summary>The label inside the money effect's template: what it says is what the next money effect shows.</summary>
    public WorldLabel? EarnMoneyParticleText { get; set; }

    // ----- DEBUGGING -----

    /// <summary>Groups found by the last search, in the order they were taken.</summary>
    public IReadOnlyList<MergeData> ReadyToMergeList => _readyToMergeList;

    /// <summary>Cells that receive an upgraded unit in the current merge pass.</summary>
    public IReadOnlyList<UnitGrid> MergedUnitsList => _mergedUnitsList;

    // ----- SETTINGS -----

    /// <summary>X: number of columns, Y: number of rows.</summary>
    public GridSize GridSize { get; set; } = new(5, 5);

    /// <summary>The smallest group that merges.</summary>
    public int NumberOfUnitsToMerge { get; set; } = DefaultNumberOfUnitsToMerge;

    /// <summary>Every cell by [column, row].</summary>
    public UnitGrid?[,] UnitGridMatrix { get; private set; } = new UnitGrid?[0, 0];

    /// <summary>The number of cells, and the bound of every loop over the board's lists.</summary>
    public int MaxUnitGridAmount => GridSize.x * GridSize.y;

    protected override void OnCreate() => UpdateUnitGridMatrixSize();

    /// <summary>Replaces the matrix by an empty one of <see cref="GridSize"/>.</summary>
    public void UpdateUnitGridMatrixSize() =>
        UnitGridMatrix = new UnitGrid?[Math.Max(0, GridSize.x), Math.Max(0, GridSize.y)];

    /// <summary>The first free cell of column <paramref name="x"/> among rows 0 to <paramref name="maxY"/> - 1; none when all are taken.</summary>
    public UnitGrid? GetAvailableUnitGrid(int x, int maxY)
    {
        var matrix = UnitGridMatrix;
        if (x < 0 || x >= matrix.GetLength(0)) return null;
        int rows = Math.Min(maxY, matrix.GetLength(1));
        for (int y = 0; y < rows; y++)
        {
            var cell = matrix[x, y];
            if (cell is not null && !cell.HasUnit) return cell;
        }
        return null;
    }

    /// <summary>Lights or puts out every column and its arrow.</summary>
    public void SetAllHighlights(bool value)
    {
        foreach (var column in VerticalGridGroups)
        {
            column.SetHighlight(value);
            column.SetArrowIndicator(value);
        }
    }
}
