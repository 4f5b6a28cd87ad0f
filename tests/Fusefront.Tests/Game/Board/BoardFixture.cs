using Fusefront.Game.Board;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Pairs;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Board;

/// <summary>
/// A board built by the level's own builder in a world of its own, with a spawner whose unlocked kinds are
/// Rookie, Rifleman and Bomber in that tier order unless a test asks for others.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    private readonly TestWorld _test = new();

    public BoardFixture(int columns = 5, int rows = 5, params UnitTypes[] unlocked)
    {
        if (unlocked.Length == 0) unlocked = [UnitTypes.Rookie, UnitTypes.Rifleman, UnitTypes.Bomber];
        var root = World.CreateObject("Level").Transform;
        Board = BoardBuilder.Build(World, root, new GridSize(columns, rows));
        Spawner = World.CreateObject("Unit Spawner", root).AddComponent<UnitSpawner>();
        foreach (var kind in unlocked) Spawner.UnlockedUnitPrefabList.Add(TemplateOf(kind));
        _test.Host.Step();
    }

    public World World => _test.World;

    public MergeArea Board { get; }

    public UnitSpawner Spawner { get; }

    public MemoryLogSink Log => _test.Log;

    public static UnitTemplate TemplateOf(UnitTypes kind) =>
        new(kind, new Template(kind.ToString(), go => go.AddComponent<Unit>().UnitType = kind));

    public UnitGrid Cell(int x, int y) => Board.UnitGridMatrix[x, y]!;

    public Unit Place(UnitTypes kind, int x, int y)
    {
        var unit = World.Instantiate(TemplateOf(kind).Template, Board.UnitsParent!.Transform).GetComponent<Unit>()!;
        unit.UnitSpawner = Spawner;
        Cell(x, y).RegisterUnit(unit);
        return unit;
    }

    /// <summary>Places units drawn as a <see cref="BoardLayout"/>.</summary>
    public void Lay(string layout)
    {
        foreach (var (kind, x, y) in BoardLayout.Parse(layout)) Place(kind, x, y);
    }

    public void Dispose() => _test.Dispose();
}
