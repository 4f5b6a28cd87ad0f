using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Physics;

/// <summary>
/// Ray and sphere queries over a battlefield of fighter-sized colliders at a steady density (so more
/// colliders means a bigger field), each against a plain scan of every collider in the same run.
/// Each operation is one query; the points queried cycle through a fixed list.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsQueryBench
{
    private const int QueryPoints = 256;

    // Masks are worked out once, as the game's fighters do; LayerMask.Of builds its argument array.
    private static readonly int TargetMask = LayerMask.Of(9);
    private readonly Collider[] _buffer = new Collider[25];
    private readonly Vector3[] _points = new Vector3[QueryPoints];
    private readonly Vector3[] _directions = new Vector3[QueryPoints];
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private int _next;

    [Params(50, 500, 5000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { DataFolder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid()) });
        _physics = _world.Physics;
        var random = new Random(11);
        // About one fighter per 4 square units.
        float side = MathF.Sqrt(Colliders * 4f);
        for (int i = 0; i < Colliders; i++)
        {
            var go = _world.CreateObject("fighter");
            go.Layer = 8 + (i % 2);
            go.Transform.Position = new Vector3((random.NextSingle() - 0.5f) * side, 0.5f, (random.NextSingle() - 0.5f) * side);
            go.AddComponent<CapsuleCollider>().Radius = 0.4f;
        }
        for (int i = 0; i < QueryPoints; i++)
        {
            _points[i] = new Vector3((random.NextSingle() - 0.5f) * side, 0.5f, (random.NextSingle() - 0.5f) * side);
            float angle = random.NextSingle() * MathF.Tau;
            _directions[i] = new Vector3(MathF.Cos(angle), -0.02f, MathF.Sin(angle));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [BenchmarkCategory("Overlap r=3"), Benchmark(Baseline = true)]
    public int OverlapScan() => _physics.OverlapSphereByScan(NextPoint(), 3f, _buffer, TargetMask);

    [BenchmarkCategory("Overlap r=3"), Benchmark]
    public int OverlapGrid() => _physics.OverlapSphere(NextPoint(), 3f, _buffer, TargetMask);

    [BenchmarkCategory("Overlap r=1000 nearest 25"), Benchmark(Baseline = true)]
    public int NearestScan() => _physics.OverlapSphereByScan(NextPoint(), 1000f, _buffer, TargetMask);

    [BenchmarkCategory("Overlap r=1000 nearest 25"), Benchmark]
    public int NearestGrid() => _physics.OverlapSphere(NextPoint(), 1000f, _buffer, TargetMask);

    [BenchmarkCategory("Raycast"), Benchmark(Baseline = true)]
    public bool RaycastScan()
    {
        int i = Next();
        return _physics.RaycastByScan(_points[i], _directions[i], out _, float.PositiveInfinity, TargetMask);
    }

    [BenchmarkCategory("Raycast"), Benchmark]
    public bool RaycastGrid()
    {
        int i = Next();
        return _physics.Raycast(_points[i], _directions[i], out _, float.PositiveInfinity, TargetMask);
    }

    private Vector3 NextPoint() => _points[Next()];

    private int Next() => _next = (_next + 1) % QueryPoints;
}
