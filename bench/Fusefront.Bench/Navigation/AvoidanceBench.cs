using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Navigation;

/// <summary>
/// One navigation step of a battle: two armies walking at each other across the field with the highest
/// avoidance quality, every agent commanded each step as fighters do. Each operation is one 0.02 s step.
/// </summary>
[MemoryDiagnoser]
public class AvoidanceBench
{
    private readonly List<NavAgent> _agents = [];
    private World _world = null!;
    private float _side;

    [Params(50, 1000, 5000)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { DataFolder = Path.Combine(Path.GetTempPath(), "ff-bench-" + Guid.NewGuid()) });
        var random = new Random(5);
        _side = MathF.Sqrt(Agents * 6f);
        _world.Navigation.WalkableBounds = new WalkableArea(-_side, -_side, _side, _side);
        for (int i = 0; i < Agents; i++)
        {
            var go = _world.CreateObject("fighter");
            float x = (i % 2 == 0 ? -1 : 1) * (0.2f + (random.NextSingle() * 0.8f)) * _side * 0.5f;
            go.Transform.Position = new Vector3(x, 0, (random.NextSingle() - 0.5f) * _side);
            var agent = go.AddComponent<NavAgent>();
            agent.Radius = 0.4f;
            agent.Speed = 3f;
            agent.AvoidanceQuality = AvoidanceQuality.High;
            _agents.Add(agent);
        }
        // Let the armies meet so the measured steps are crowded.
        for (int i = 0; i < 150; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step()
    {
        foreach (var agent in _agents)
        {
            var position = agent.Transform.Position;
            float towardsMiddle = position.X < 0 ? 1f : -1f;
            agent.Velocity = new Vector3(towardsMiddle * 3f, 0, -position.Z * 0.05f);
        }
        _world.Navigation.Step(0.02f);
    }
}
