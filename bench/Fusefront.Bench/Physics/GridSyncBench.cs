using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Physics;

/// <summary>
/// Re-filing the physics index after a step in which every collider moved, as an army on the march does:
/// fighter-sized capsules walk across the field at 3 units a second (so a few change cell each step) and
/// turn back at its edge. One operation is one 0.02 s step of movement followed by the index sync.
/// </summary>
[MemoryDiagnoser]
public class GridSyncBench
{
    private readonly List<Transform> _walkers = [];
    private readonly List<float> _headings = [];
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private float _side;

    [Params(100, 1000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { DataFolder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid()) });
        _physics = _world.Physics;
        var random = new Random(3);
        _side = MathF.Sqrt(Colliders * 4f);
        for (int i = 0; i < Colliders; i++)
        {
            var go = _world.CreateObject("fighter");
            go.Transform.Position = new Vector3((random.NextSingle() - 0.5f) * _side, 0.5f, (random.NextSingle() - 0.5f) * _side);
            go.AddComponent<CapsuleCollider>().Radius = 0.4f;
            _walkers.Add(go.Transform);
            _headings.Add(random.NextSingle() * MathF.Tau);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void StepAndSync()
    {
        float half = _side * 0.5f;
        for (int i = 0; i < _walkers.Count; i++)
        {
            var transform = _walkers[i];
            var position = transform.Position;
            var step = new Vector3(MathF.Cos(_headings[i]), 0f, MathF.Sin(_headings[i])) * 0.06f;
            var next = position + step;
            if (MathF.Abs(next.X) > half || MathF.Abs(next.Z) > half)
            {
                _headings[i] += MathF.PI;
                next = position - step;
            }
            transform.Position = next;
        }
        _physics.Sync();
    }
}
