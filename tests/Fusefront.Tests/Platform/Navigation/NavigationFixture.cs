/*
 * Gives navigation tests a TestWorld whose walkable bounds are set on construction. Agents made by
 * Agent, or by Seeker through Agent, are recorded in one list, which SmallestGap later reads to
 * measure crowding. Disposing the fixture disposes the world.
 */
using System.Numerics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Navigation;

/// <summary>A fresh world on a bounded walkable area, with helpers to place agents.</summary>
public sealed class NavigationFixture : IDisposable
{
    private readonly TestWorld _test = new();

    public NavigationFixture(WalkableArea area) => World.Navigation.WalkableBounds = area;

    public World World => _test.World;

    public HeadlessHost Host => _test.Host;

    public List<NavAgent> Agents { get; } = [];

    public NavAgent Agent(Vector3 position, AvoidanceQuality quality = AvoidanceQuality.High, float radius = 0.5f)
    {
        var go = World.CreateObject("agent");
        go.Transform.Position = position;
        var agent = go.AddComponent<NavAgent>();
        agent.Radius = radius;
        agent.AvoidanceQuality = quality;
        Agents.Add(agent);
        return agent;
    }

    public GoalSeeker Seeker(Vector3 from, Vector3 to, AvoidanceQuality quality, int priority = 50)
    {
        var agent = Agent(from, quality);
        agent.AvoidancePriority = priority;
        var seeker = agent.GameObject.AddComponent<GoalSeeker>();
        seeker.Goal = to;
        return seeker;
    }

    /// <summary>The smallest gap between two agents' discs (negative when they overlap).</summary>
    public float SmallestGap()
    {
        // Stays at positive infinity with fewer than two agents, so a check that the gap exceeds
        // some limit passes without measuring a single pair.
        float smallest = float.PositiveInfinity;
        for (int i = 0; i < Agents.Count; i++)
        {
            for (int j = i + 1; j < Agents.Count; j++)
            {
                var a = Agents[i].Transform.Position;
                var b = Agents[j].Transform.Position;
                // Height is ignored: centres at (0, 0, 0) and (3, 7, 4) count as 5 apart, and
                // radii of 0.5 leave a gap of 4.
                float gap = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) - Agents[i].Radius - Agents[j].Radius;
                smallest = MathF.Min(smallest, gap);
            }
        }
        return smallest;
    }

    public void Dispose() => _test.Dispose();
}
