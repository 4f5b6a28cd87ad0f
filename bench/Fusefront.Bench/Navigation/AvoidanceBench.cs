using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Bench.Navigation;

/// <summary>
/// One navigation step of a battle with the highest avoidance quality, every agent commanded each step as
/// fighters are. Each operation is one 0.02 s step. Two crowds:
/// <list type="bullet">
/// <item><c>Converging</c>: two armies walking at each other and towards the middle line. They never stop,
/// so the longer the run the tighter they pile up in the middle, and the more agents, the bigger and denser
/// the pile: its figures mix crowd size with crowding.</item>
/// <item><c>Steady</c>: the same field (one agent per 4.8 square units), but every agent marches back and
/// forth over 6 units, neighbouring rows in opposite directions, so lines keep walking through each other
/// at the same density whatever the crowd size and however long the run: the per-agent cost of a crowd.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class AvoidanceBench
{
    public enum Crowd
    {
        Converging,
        Steady,
    }

    private const float MarchReach = 3f;

    private readonly List<NavAgent> _agents = [];
    private readonly List<Vector3> _homes = [];
    private readonly List<float> _directions = [];
    private World _world = null!;
    private float _side;

    [Params(50, 1000, 5000)]
    public int Agents { get; set; }

    [Params(Crowd.Converging, Crowd.Steady)]
    public Crowd Layout { get; set; }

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
            float z = (random.NextSingle() - 0.5f) * _side;
            go.Transform.Position = new Vector3(x, 0, z);
            _homes.Add(go.Transform.Position);
            // Rows 1.5 units deep take turns marching left and right.
            _directions.Add(((int)MathF.Floor(z / 1.5f) & 1) == 0 ? 1f : -1f);
            var agent = go.AddComponent<NavAgent>();
            agent.Radius = 0.4f;
            agent.Speed = 3f;
            agent.AvoidanceQuality = AvoidanceQuality.High;
            _agents.Add(agent);
        }
        // Let the armies meet (or the lines start passing) so the measured steps are crowded.
        for (int i = 0; i < 150; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step()
    {
        if (Layout == Crowd.Converging) Converge();
        else March();
        _world.Navigation.Step(0.02f);
    }

    private void Converge()
    {
        foreach (var agent in _agents)
        {
            var position = agent.Transform.Position;
            float towardsMiddle = position.X < 0 ? 1f : -1f;
            agent.Velocity = new Vector3(towardsMiddle * 3f, 0, -position.Z * 0.05f);
        }
    }

    private void March()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            float offset = agent.Transform.Position.X - _homes[i].X;
            // Turn at either end of the march.
            if (offset * _directions[i] > MarchReach) _directions[i] = -_directions[i];
            float drift = (_homes[i].Z - agent.Transform.Position.Z) * 0.5f;
            agent.Velocity = new Vector3(_directions[i] * 3f, 0, drift);
        }
    }
}
