using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Physics;

/// <summary>
/// The fighters' target search, a 1000-unit sphere into a buffer of the 25 nearest enemies, against a plain
/// scan in the same run, on two layouts: the armies mixed together over the whole field (as in a melee) and
/// the armies standing apart, each in its own half with an empty strip between them (as at every battle
/// start). Half the colliders are on each side's layer; the searcher stands in one army and looks for the
/// other. In "Nearest 25" one operation is one query from a point that cycles through a fixed list. In
/// "Battle step" one operation is a whole step as a battle makes it: every collider walks a little (back
/// and forth, so the layout holds), then every one searches for the other side's 25 nearest from where it
/// stands, so any rebuilding the moves cause is paid inside the figure; <see cref="StepMovesOnly"/> is the
/// walk and index sync alone, to tell the searches' share. In "Nearest object" one operation is the fighters'
/// own question from such a point: which of the 25 nearest has its object nearest.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class NearestSearchBench
{
    public enum Layout
    {
        Mixed,
        Apart,
    }

    private const int QueryPoints = 256;
    private const float Gap = 20f;
    private const int AllyLayer = 8;
    private const int EnemyLayer = 9;
    private const int StepsPerLeg = 100;

    private static readonly int EnemyMask = LayerMask.Of(EnemyLayer);
    private static readonly int AllyMask = LayerMask.Of(AllyLayer);
    private readonly List<(Transform Transform, Vector3 Heading, int Mask)> _walkers = [];
    private readonly Collider[] _buffer = new Collider[25];
    private readonly Vector3[] _points = new Vector3[QueryPoints];
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private int _next;
    private int _steps;

    [Params(100, 1000, 5000)]
    public int Colliders { get; set; }

    [Params(Layout.Mixed, Layout.Apart)]
    public Layout Armies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { DataFolder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid()) });
        _physics = _world.Physics;
        var random = new Random(11);
        // About one fighter per 4 square units, as in PhysicsQueryBench.
        float side = MathF.Sqrt(Colliders * 4f);
        float armyWidth = side * 0.5f;
        for (int i = 0; i < Colliders; i++)
        {
            var go = _world.CreateObject("fighter");
            bool enemy = i % 2 == 1;
            go.Layer = enemy ? EnemyLayer : AllyLayer;
            go.Transform.Position = Place(random, enemy, side, armyWidth);
            go.AddComponent<CapsuleCollider>().Radius = 0.4f;
            float heading = random.NextSingle() * MathF.Tau;
            _walkers.Add((go.Transform, new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading)) * 0.06f, enemy ? AllyMask : EnemyMask));
        }
        for (int i = 0; i < QueryPoints; i++) _points[i] = Place(random, enemy: false, side, armyWidth);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [BenchmarkCategory("Nearest 25"), Benchmark(Baseline = true)]
    public int Scan() => _physics.OverlapSphereByScan(NextPoint(), 1000f, _buffer, EnemyMask);

    [BenchmarkCategory("Nearest 25"), Benchmark]
    public int Grid() => _physics.OverlapSphere(NextPoint(), 1000f, _buffer, EnemyMask);

    /// <summary>The same search handing back plain finds with their objects' positions, as the fighters ask it.</summary>
    [BenchmarkCategory("Nearest 25"), Benchmark]
    public int Finds() => _physics.OverlapSphereFinds(NextPoint(), 1000f, _buffer.Length, EnemyMask).Length;

    /// <summary>The fighters' whole question, the nearest object among the 25 nearest, by gathering and weighing the finds.</summary>
    [BenchmarkCategory("Nearest object"), Benchmark(Baseline = true)]
    public bool NearestByWeighing() => _physics.NearestOfGatheredFinds(NextPoint(), 1000f, _buffer.Length, EnemyMask, null, null, out _, out _);

    /// <summary>The same answered from the trees: the nearest object, then a count of the colliders before it.</summary>
    [BenchmarkCategory("Nearest object"), Benchmark]
    public bool NearestFromTrees() => _physics.NearestOfFinds(NextPoint(), 1000f, _buffer.Length, EnemyMask, null, null, out _, out _);

    [BenchmarkCategory("Battle step"), Benchmark(Baseline = true)]
    public int StepWithScans()
    {
        Walk();
        int found = 0;
        foreach (var (transform, _, mask) in _walkers) found += _physics.OverlapSphereByScan(transform.Position, 1000f, _buffer, mask);
        return found;
    }

    [BenchmarkCategory("Battle step"), Benchmark]
    public int StepWithSearches()
    {
        Walk();
        int found = 0;
        foreach (var (transform, _, mask) in _walkers) found += _physics.OverlapSphere(transform.Position, 1000f, _buffer, mask);
        return found;
    }

    [BenchmarkCategory("Battle step"), Benchmark]
    public int StepMovesOnly()
    {
        Walk();
        return _walkers.Count;
    }

    /// <summary>Every collider takes a 0.06-unit step along its heading, turning back every 100 steps, and the index syncs.</summary>
    private void Walk()
    {
        float sign = _steps++ / StepsPerLeg % 2 == 0 ? 1f : -1f;
        foreach (var (transform, heading, _) in _walkers) transform.Position += heading * sign;
        _physics.Sync();
    }

    private Vector3 Place(Random random, bool enemy, float side, float armyWidth)
    {
        float z = (random.NextSingle() - 0.5f) * side;
        if (Armies == Layout.Mixed) return new Vector3((random.NextSingle() - 0.5f) * side, 0.5f, z);
        float depth = random.NextSingle() * armyWidth;
        float x = (Gap * 0.5f) + depth;
        return new Vector3(enemy ? x : -x, 0.5f, z);
    }

    private Vector3 NextPoint() => _points[_next = (_next + 1) % QueryPoints];
}
