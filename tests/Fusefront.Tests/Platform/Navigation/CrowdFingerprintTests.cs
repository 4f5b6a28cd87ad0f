using System.Numerics;
using Fusefront.Platform.Navigation;

namespace Fusefront.Tests.Platform.Navigation;

/// <summary>
/// Crowds stepped for a few hundred steps, every agent's place and velocity folded bit for bit into one
/// number. Battles replay from their seeds, so the crowd's moves must not drift by even a last bit when the
/// step's insides are reworked: each figure was recorded from the step as it played before, and a change that
/// moves any agent anywhere by any amount shows here.
/// </summary>
public sealed class CrowdFingerprintTests
{
    private const int Steps = 400;

    public static TheoryData<string, string> Crowds() => new()
    {
        // Two armies in blocks walking into each other, as a battle starts.
        { "blocks", "78ABB00C41D6F8C6" },
        // Two far rows the cell table folds onto each other, each walking along itself.
        { "folded rows", "C3CE9D46255AD0B4" },
        // More agents within reach of each other than a search holds at once.
        { "packed", "B0A8AD08941F3A3D" },
        // Every quality, priority and size, still and walking, switched off and on, warped and shifted.
        { "mixed", "02706B91FB46222F" },
        // Driven into a corner of a small area.
        { "cornered", "C8AA472507A1D952" },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_crowd_walks_exactly_as_it_always_has(string crowd, string fingerprint)
    {
        Assert.Equal(fingerprint, Run(crowd).ToString("X16"));
    }

    private static ulong Run(string crowd)
    {
        var area = crowd == "cornered" ? new WalkableArea(-6f, -6f, 6f, 6f, GroundHeight: 0.5f) : new WalkableArea(-60f, -60f, 60f, 60f);
        using var fx = new NavigationFixture(area);
        var random = new Random(crowd.Length * 7919);
        var goals = new List<Vector2>();
        switch (crowd)
        {
            case "blocks":
                for (int side = 0; side < 2; side++)
                {
                    for (int n = 0; n < 72; n++)
                    {
                        float x = (side == 0 ? -9f : 9f) + ((n % 6) * 1.5f * (side == 0 ? -1f : 1f));
                        var agent = fx.Agent(new Vector3(x, 0f, ((n / 6) - 5.5f) * 1.5f), radius: n % 5 == 0 ? 0.6f : 0.45f);
                        agent.Speed = 1.8f;
                        agent.AvoidancePriority = n % 3 == 0 ? 40 : 50;
                        goals.Add(new Vector2(side == 0 ? 30f : -30f, agent.Transform.Position.Z));
                    }
                }
                break;
            case "folded rows":
                // 150 agents give a table of 16 x 32 buckets of 2.4 units: rows 38.4 apart share buckets.
                for (int n = 0; n < 150; n++)
                {
                    float z = (n % 2 == 0 ? -19.2f : 19.2f) + ((n % 6) * 0.9f);
                    var agent = fx.Agent(new Vector3(((n / 6) * 1.3f) - 16f, 0f, z), radius: 0.6f);
                    goals.Add(new Vector2(n % 4 < 2 ? 40f : -40f, z));
                }
                break;
            case "packed":
                for (int n = 0; n < 400; n++)
                {
                    var agent = fx.Agent(new Vector3(((n % 20) * 0.65f) - 6f, 0f, ((n / 20) * 0.65f) - 6f), radius: 0.3f);
                    agent.Speed = 2.5f;
                    goals.Add(new Vector2(-agent.Transform.Position.X, -agent.Transform.Position.Z));
                }
                // A few much larger agents widen every search.
                for (int n = 0; n < 4; n++)
                {
                    fx.Agent(new Vector3(-9f + (n * 6f), 0f, 9f), radius: 1.1f);
                    goals.Add(new Vector2(-9f + (n * 6f), -9f));
                }
                break;
            case "mixed":
                for (int n = 0; n < 90; n++)
                {
                    var quality = (AvoidanceQuality)(n % 5);
                    var agent = fx.Agent(new Vector3((random.NextSingle() - 0.5f) * 24f, 0f, (random.NextSingle() - 0.5f) * 24f), quality, 0.3f + (random.NextSingle() * 0.4f));
                    agent.AvoidancePriority = random.Next(100);
                    agent.Speed = 1f + (random.NextSingle() * 3f);
                    agent.Acceleration = n % 7 == 0 ? -1f : 2f + (random.NextSingle() * 8f);
                    // Every fourth stands still, an obstacle the others go round.
                    goals.Add(n % 4 == 0 ? new Vector2(float.NaN) : new Vector2((random.NextSingle() - 0.5f) * 24f, (random.NextSingle() - 0.5f) * 24f));
                }
                break;
            default:
                for (int n = 0; n < 40; n++)
                {
                    fx.Agent(new Vector3(((n % 8) * 1.2f) - 4f, 0f, ((n / 8) * 1.2f) - 3f), radius: 0.4f);
                    goals.Add(new Vector2(20f, 20f));
                }
                break;
        }

        var agents = fx.Agents;
        var switchedOff = new List<NavAgent>();
        ulong hash = 14695981039346656037UL;
        for (int step = 0; step < Steps; step++)
        {
            for (int n = 0; n < agents.Count; n++)
            {
                var agent = agents[n];
                if (float.IsNaN(goals[n].X)) continue;
                var position = agent.Transform.Position;
                var offset = goals[n] - new Vector2(position.X, position.Z);
                // Walkers stop a while now and then, and slow to a halt.
                if (offset.Length() < 0.2f || (step / 50) % 4 == 3 && n % 3 == 0) continue;
                var direction = Vector2.Normalize(offset) * 3f;
                agent.Velocity = new Vector3(direction.X, 0.7f, direction.Y);
            }
            if (crowd == "mixed") Stir(fx, random, step, switchedOff);
            fx.World.Navigation.Step(0.02f);
            if (step % 20 != 19 && step != Steps - 1) continue;
            foreach (var agent in agents)
            {
                hash = Fold(hash, agent.Transform.Position);
                hash = Fold(hash, agent.Velocity);
                hash = Fold(hash, agent.DesiredVelocity);
                hash = (hash ^ (agent.IsMoving ? 1UL : 2UL)) * 1099511628211UL;
            }
        }
        return hash;
    }

    /// <summary>What a battle does to its agents besides commanding them: deaths, returns, pushes and changes of mind.</summary>
    private static void Stir(NavigationFixture fx, Random random, int step, List<NavAgent> switchedOff)
    {
        var agents = fx.Agents;
        if (step % 30 == 10)
        {
            for (int k = 0; k < 4; k++)
            {
                var agent = agents[random.Next(agents.Count)];
                if (!agent.Enabled) continue;
                agent.Enabled = false;
                switchedOff.Add(agent);
            }
        }
        if (step % 30 == 25 && switchedOff.Count > 0)
        {
            // The first one back first, the rest later: registration order changes.
            switchedOff[0].Enabled = true;
            switchedOff.RemoveAt(0);
        }
        if (step % 45 == 0)
        {
            var agent = agents[random.Next(agents.Count)];
            agent.Warp(new Vector3((random.NextSingle() - 0.5f) * 20f, 3f, (random.NextSingle() - 0.5f) * 20f));
            agents[random.Next(agents.Count)].Move(new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f));
        }
        if (step % 60 == 30)
        {
            var agent = agents[random.Next(agents.Count)];
            agent.Radius = 0.3f + (random.NextSingle() * 0.5f);
            agent.Speed += 0.5f;
            agent.AvoidanceQuality = (AvoidanceQuality)random.Next(5);
            agents[random.Next(agents.Count)].AvoidancePriority = random.Next(100);
        }
        // Switched off agents keep what they were told and forget their motion.
        if (step % 30 == 15 && switchedOff.Count > 0) switchedOff[^1].Velocity = new Vector3(1f, 0f, 1f);
    }

    private static ulong Fold(ulong hash, Vector3 v)
    {
        hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v.X)) * 1099511628211UL;
        hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v.Y)) * 1099511628211UL;
        return (hash ^ (uint)BitConverter.SingleToInt32Bits(v.Z)) * 1099511628211UL;
    }
}
