using BenchmarkDotNet.Attributes;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Pairs;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Game;

/// <summary>
/// The merge search over a full board built by the level's own builder, every cell holding one of three kinds
/// drawn from a seeded source, so touching groups of every size and many single units occur. One operation
/// is one whole search, without a log sink or with the game's file log, which takes every detail line.
/// </summary>
[MemoryDiagnoser]
public class MergeDetectionBench
{
    private static readonly UnitTypes[] _kinds = [UnitTypes.Rookie, UnitTypes.Rifleman, UnitTypes.Bomber, UnitTypes.Medic];

    private World _world = null!;
    private MergeArea _board = null!;
    private string _folder = "";

    [Params(5, 50)]
    public int Side { get; set; }

    [Params(false, true)]
    public bool FileLog { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid());
        _world = new World(new WorldOptions
        {
            DataFolder = _folder,
            Seed = 7,
            LogSinks = FileLog ? [new FileLogSink(Path.Combine(_folder, "logs", "game.log"))] : [],
        });
        var host = new HeadlessHost(_world);
        var root = _world.CreateObject("Level").Transform;
        _board = BoardBuilder.Build(_world, root, new GridSize(Side, Side));
        var spawner = _world.CreateObject("Unit Spawner", root).AddComponent<UnitSpawner>();
        var templates = _kinds.Select(kind => new UnitTemplate(kind, new Template(kind.ToString(), go => go.AddComponent<Unit>().UnitType = kind))).ToList();
        spawner.UnlockedUnitPrefabList.AddRange(templates);
        host.Step();
        for (int x = 0; x < Side; x++)
        {
            for (int y = 0; y < Side; y++)
            {
                var template = templates[_world.Random.Range(0, 3)];
                var unit = _world.Instantiate(template.Template, _board.UnitsParent!.Transform).GetComponent<Unit>()!;
                unit.UnitSpawner = spawner;
                _board.UnitGridMatrix[x, y]!.RegisterUnit(unit);
            }
        }
        _board.CheckForPossibleMerges();
    }

    [Benchmark]
    public bool Search() => _board.CheckForPossibleMerges();

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
