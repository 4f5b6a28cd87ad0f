/*
 * Checks how navigation agents move: that they avoid each other, keep to their speed, acceleration
 * and area limits, and survive being switched off or destroyed. Each test builds a fixture with
 * its own world and adds bare agents, or seekers that command a velocity towards a goal in each
 * physics step. Tests of whole walks run the host and check gaps and positions after every frame,
 * while tests of exact numbers call the navigation step directly. A velocity command lasts for one
 * step, so a bare agent must be commanded again before each step it should walk in.
 */
using System.Numerics;
using Fusefront.Platform.Navigation;

namespace Fusefront.Tests.Platform.Navigation;

public sealed class NavAgentTests
{
    /// <summary>
    /// Gaps are measured between the agents' edges and are negative when they overlap; this is the
    /// deepest overlap accepted.
    /// </summary>
    private const float OverlapTolerance = 0.02f;
    private static readonly WalkableArea Arena = new(-12f, -12f, 12f, 12f);

    public static TheoryData<string, AvoidanceQuality> Crowds()
    {
        var data = new TheoryData<string, AvoidanceQuality>();
        // Three layouts by four qualities give twelve cases. The quality None is left out because
        // such agents walk through each other, as a test below shows.
        foreach (var layout in new[] { "head-on pairs", "crossing lines", "swap sides" })
        {
            foreach (var quality in new[] { AvoidanceQuality.Low, AvoidanceQuality.Medium, AvoidanceQuality.Good, AvoidanceQuality.High })
            {
                data.Add(layout, quality);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Agents_sent_through_each_other_reach_their_goals_without_overlapping_or_leaving_the_area(string layout, AvoidanceQuality quality)
    {
        using var fx = new NavigationFixture(Arena);
        var seekers = new List<GoalSeeker>();
        for (int i = 0; i < 6; i++)
        {
            // Lanes run from -4 to 4 in steps of 1.6. Agents have a radius of 0.5 by default, so
            // neighbours in adjacent lanes start with 0.6 between their edges.
            float lane = (i - 2.5f) * 1.6f;
            switch (layout)
            {
                case "head-on pairs":
                    seekers.Add(fx.Seeker(new Vector3(-8, 0, lane), new Vector3(8, 0, lane), quality));
                    seekers.Add(fx.Seeker(new Vector3(8, 0, lane), new Vector3(-8, 0, lane), quality));
                    break;
                case "crossing lines":
                    // Lanes wide enough apart for an agent to slip between two of the other line.
                    float wide = (i - 2.5f) * 2.2f;
                    seekers.Add(fx.Seeker(new Vector3(-9, 0, wide), new Vector3(9, 0, wide), quality));
                    seekers.Add(fx.Seeker(new Vector3(wide, 0, -9), new Vector3(wide, 0, 9), quality, priority: 40));
                    break;
                default:
                    // Everyone heads for the point opposite through the middle of a circle.
                    float angle = i * MathF.Tau / 6f;
                    // Six starts 60 degrees apart on a circle of radius 9 make every straight path
                    // cross the middle at about the same time, the tightest crowding of the three
                    // layouts.
                    var start = new Vector3(MathF.Cos(angle) * 9f, 0, MathF.Sin(angle) * 9f);
                    seekers.Add(fx.Seeker(start, -start, quality));
                    break;
            }
        }

        bool allArrived = false;
        for (int frame = 0; frame < 60 * 30 && !allArrived; frame++)
        {
            fx.Host.Step();
            // Checked in every frame, since an overlap in passing would be gone by the time the
            // agents arrive.
            Assert.True(fx.SmallestGap() >= -OverlapTolerance, $"agents overlap by {-fx.SmallestGap():0.000} in frame {frame}");
            foreach (var agent in fx.Agents)
            {
                var p = agent.Transform.Position;
                // The whole disc must stay inside, not just its centre; the 1e-4 only allows for
                // float rounding.
                Assert.True(p.X - agent.Radius >= Arena.MinX - 1e-4f && p.X + agent.Radius <= Arena.MaxX + 1e-4f && p.Z - agent.Radius >= Arena.MinZ - 1e-4f && p.Z + agent.Radius <= Arena.MaxZ + 1e-4f, $"agent left the area at {p}");
            }
            allArrived = seekers.TrueForAll(s => s.Arrived);
        }

        Assert.True(allArrived, $"{seekers.Count(s => !s.Arrived)} agents never reached their goals: " + string.Join("; ", seekers.Where(s => !s.Arrived).Select(s => $"{s.Transform.Position} to {s.Goal} v={s.GetComponent<NavAgent>()!.Velocity}")));
    }

    [Fact]
    public void Without_avoidance_agents_walk_through_each_other()
    {
        using var fx = new NavigationFixture(Arena);
        fx.Seeker(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), AvoidanceQuality.None);
        fx.Seeker(new Vector3(5, 0, 0), new Vector3(-5, 0, 0), AvoidanceQuality.None);
        float smallest = float.PositiveInfinity;

        for (int frame = 0; frame < 300; frame++)
        {
            fx.Host.Step();
            smallest = MathF.Min(smallest, fx.SmallestGap());
        }

        // Two radii of 0.5 give a gap of -1 when the centres coincide, so a value below -0.9 means
        // the agents passed almost exactly through each other.
        Assert.True(smallest < -0.9f);
    }

    [Fact]
    public void Agent_keeps_to_its_limits_and_comes_to_rest_when_no_velocity_is_commanded()
    {
        using var fx = new NavigationFixture(WalkableArea.Unbounded);
        var agent = fx.Agent(new Vector3(0, 0, 0));
        agent.Speed = 2f;
        agent.Acceleration = 4f;
        float step = fx.World.Clock.FixedDeltaTime;

        agent.Velocity = new Vector3(10, 0, 0);
        fx.World.Navigation.Step(step);
        // From rest, one step can add no more than acceleration times step length, however large
        // the command is.
        Assert.Equal(4f * step, agent.Velocity.Length(), 4);

        // Commanded anew before each step, or the agent would brake. Reaching speed 2 at
        // acceleration 4 takes 0.5 s of steps.
        for (int i = 0; i < 50; i++)
        {
            agent.Velocity = new Vector3(10, 0, 0);
            fx.World.Navigation.Step(step);
        }
        // The command of 10 is cut to the agent's Speed of 2, with its direction kept.
        Assert.Equal(new Vector3(2, 0, 0), agent.Velocity);

        // No command: brakes at the acceleration limit, then stays put.
        fx.World.Navigation.Step(step);
        Assert.Equal(2f - (4f * step), agent.Velocity.X, 4);
        // Braking from 2 at 4 per second takes half a second, so one second is enough to come to a
        // full stop.
        fx.Host.RunSeconds(1f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var rest = agent.Transform.Position;
        fx.Host.RunSeconds(0.5f);
        Assert.Equal(rest, agent.Transform.Position);
        Assert.False(agent.IsMoving);
    }

    [Fact]
    public void Agents_at_rest_are_left_where_they_are_and_moving_ones_go_round_them()
    {
        using var fx = new NavigationFixture(Arena);
        var resting = fx.Agent(new Vector3(0, 2.5f, 0));
        var disabled = fx.Agent(new Vector3(0, 1f, 4));
        disabled.Enabled = false;
        var walker = fx.Seeker(new Vector3(-6, 0, 0.1f), new Vector3(6, 0, 0.1f), AvoidanceQuality.High);
        float closest = float.PositiveInfinity;

        for (int frame = 0; frame < 60 * 8 && !walker.Arrived; frame++)
        {
            fx.Host.Step();
            var a = resting.Transform.Position;
            var b = walker.Transform.Position;
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
            // A command given to a switched off agent must not move it; its position is compared
            // with its start below.
            disabled.Velocity = new Vector3(1, 0, 0);
        }

        Assert.True(walker.Arrived);
        // The smallest distance allowed between centres is 1, two radii of 0.5. The straight path
        // would pass only 0.1 from the resting agent's centre, so arriving this way proves a
        // detour.
        Assert.True(closest >= 1f - OverlapTolerance, $"walker came within {closest}");
        Assert.Equal(new Vector3(0, 2.5f, 0), resting.Transform.Position);
        Assert.Equal(new Vector3(0, 1f, 4), disabled.Transform.Position);
        Assert.Equal(0f, walker.Transform.Position.Y);
    }

    /// <summary>
    /// The starts face different parts of the wall: its middle agent, the centre of a gap at -0.55,
    /// just beside a gap at 0.6, and close to the end agent at -2.2.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.55f)]
    [InlineData(0.6f)]
    [InlineData(-2f)]
    public void An_agent_walled_in_by_agents_at_rest_walks_round_the_wall(float startX)
    {
        using var fx = new NavigationFixture(Arena);
        // A row of still agents with gaps too narrow to pass, straight across the walker's way.
        var wall = new List<NavAgent>();
        // Centres 1.1 apart with a radius of 0.45 leave gaps of 0.2, and the wall reaches from
        // -2.65 to 2.65, so the only way is round an end.
        for (int i = -2; i <= 2; i++) wall.Add(fx.Agent(new Vector3(i * 1.1f, 0, 2f), radius: 0.45f));
        var walker = fx.Seeker(new Vector3(startX, 0, 0), new Vector3(startX, 0, 7f), AvoidanceQuality.High);
        walker.CommandSpeed = 2f;

        for (int frame = 0; frame < 60 * 15 && !walker.Arrived; frame++)
        {
            fx.Host.Step();
            Assert.True(fx.SmallestGap() >= -OverlapTolerance, $"agents overlap by {-fx.SmallestGap():0.000} in frame {frame}");
        }

        Assert.True(walker.Arrived, $"walker stuck at {walker.Transform.Position}");
        for (int i = 0; i < wall.Count; i++) Assert.Equal(new Vector3((i - 2) * 1.1f, 0, 2f), wall[i].Transform.Position);
    }

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.3f, 2)]
    [InlineData(0f, 4)]
    [InlineData(-0.45f, 4)]
    public void Among_more_neighbours_than_it_steers_round_an_agent_still_goes_round_the_nearest(float startX, int columns)
    {
        using var fx = new NavigationFixture(Arena);
        // The walker's way runs between columns of still agents, always more of them within its reach than
        // it steers round, and one more stands in the way: it counts among the nearest only once it is close.
        for (int column = 0; column < columns; column++)
        {
            // Columns alternate sides: the first two stand at -2.4 and 2.4, the next two behind
            // them at -3.4 and 3.4. Each has twelve agents, so the walker passes 24 or 48 of them.
            float x = (column % 2 == 0 ? -1f : 1f) * (column < 2 ? 2.4f : 3.4f);
            for (int row = -7; row <= 4; row++) fx.Agent(new Vector3(x, 0, row));
        }
        var blocker = fx.Agent(Vector3.Zero);
        var walker = fx.Seeker(new Vector3(startX, 0, -6f), new Vector3(startX, 0, 6f), AvoidanceQuality.High);
        var walkerAgent = walker.GetComponent<NavAgent>()!;
        float closest = float.PositiveInfinity;

        for (int frame = 0; frame < 60 * 10 && !walker.Arrived; frame++)
        {
            fx.Host.Step();
            var p = walker.Transform.Position;
            // The blocker stands at the origin, so the length of the walker's flat position is the
            // distance between centres; taking off both radii leaves the gap.
            closest = MathF.Min(closest, new Vector2(p.X, p.Z).Length() - walkerAgent.Radius - blocker.Radius);
        }

        Assert.True(walker.Arrived, $"walker stuck at {walker.Transform.Position}");
        // Steered round in time rather than pushed off by the overlap it walked into.
        Assert.True(closest > 0.05f, $"walker came within {closest:0.000} of the agent in its way");
        Assert.Equal(Vector3.Zero, blocker.Transform.Position);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.35f, false)]
    [InlineData(0f, true)]
    public void Agents_meeting_head_on_pass_as_mirror_images_whichever_was_listed_first(float laneOffset, bool listedBackwards)
    {
        using var fx = new NavigationFixture(Arena);
        // Mirror images through the middle: each must steer from the same view of the other.
        var from = new Vector3(-6f, 0, laneOffset);
        var first = fx.Seeker(listedBackwards ? -from : from, listedBackwards ? from : -from, AvoidanceQuality.High);
        var second = fx.Seeker(listedBackwards ? from : -from, listedBackwards ? -from : from, AvoidanceQuality.High);
        // Undoes the swap, so left is the seeker that started at from in either order and only the
        // order of creation differs between the cases.
        var left = listedBackwards ? second : first;
        var right = listedBackwards ? first : second;

        for (int frame = 0; frame < 60 * 8 && !(left.Arrived && right.Arrived); frame++)
        {
            fx.Host.Step();
            var a = left.Transform.Position;
            var b = right.Transform.Position;
            // Mirrored through the origin, one position is the negative of the other. Checking
            // each frame catches the first step in which the two steer differently.
            Assert.True(Vector3.Distance(a, -b) < 1e-4f, $"frame {frame}: {a} and {b} are not mirror images");
        }

        Assert.True(left.Arrived && right.Arrived);
    }

    [Fact]
    public void An_agent_driven_at_the_edge_stays_inside_the_walkable_area()
    {
        using var fx = new NavigationFixture(new WalkableArea(-3f, -3f, 3f, 3f, GroundHeight: 1f));
        var agent = fx.Agent(Vector3.Zero);

        for (int i = 0; i < 200; i++)
        {
            agent.Velocity = new Vector3(3, 0, -3);
            fx.World.Navigation.Step(0.02f);
        }

        // The agent's edge stops at the border, so its centre rests at 3 - 0.5 = 2.5 on both axes.
        // Its height goes from 0 to the area's ground height of 1.
        Assert.Equal(new Vector3(2.5f, 1f, -2.5f), agent.Transform.Position);
    }

    [Fact]
    public void Agents_removed_in_one_step_leave_the_others_walking_and_avoiding()
    {
        using var fx = new NavigationFixture(Arena);
        var seekers = new List<GoalSeeker>();
        for (int i = 0; i < 12; i++)
        {
            // The integer division puts two agents in each lane, one from either end: 0 and 1
            // share lane -4, 10 and 11 share lane 4.
            float lane = (i / 2 - 2.5f) * 1.6f;
            var from = new Vector3(i % 2 == 0 ? -8 : 8, 0, lane);
            seekers.Add(fx.Seeker(from, new Vector3(-from.X, 0, lane), AvoidanceQuality.High));
        }
        // Gets everyone moving first, so that the removals hit a crowd in the middle of its walk.
        fx.Host.RunFrames(30);

        // Several deaths in one step, side by side in the list and apart; one agent is only switched off.
        foreach (int i in new[] { 0, 1, 2, 7, 11 }) fx.World.Destroy(seekers[i].GameObject);
        var resting = seekers[5].GetComponent<NavAgent>()!;
        resting.Enabled = false;
        fx.Host.Step();
        var gone = new HashSet<int> { 0, 1, 2, 5, 7, 11 };
        // The null comparison is there for destroyed agents; the switched off one still exists and
        // has to be matched by reference.
        fx.Agents.RemoveAll(a => a == null || a == resting);

        // Twelve agents less five destroyed and one switched off leave six; switching that one on
        // again makes seven below.
        Assert.Equal(6, fx.World.Navigation.AgentCount);
        var left = seekers.Where((_, i) => !gone.Contains(i)).ToList();
        for (int frame = 0; frame < 60 * 20 && !left.TrueForAll(s => s.Arrived); frame++)
        {
            fx.Host.Step();
            Assert.True(fx.SmallestGap() >= -OverlapTolerance, $"agents overlap by {-fx.SmallestGap():0.000} in frame {frame}");
        }
        Assert.True(left.TrueForAll(s => s.Arrived));

        // Switched on again, it rejoins and walks to its goal too.
        resting.Enabled = true;
        Assert.Equal(7, fx.World.Navigation.AgentCount);
        Assert.True(fx.Host.RunUntil(() => seekers[5].Arrived, 60 * 20));
    }

    [Fact]
    public void An_agent_keeps_its_settings_through_being_switched_off_and_on_while_others_come_and_go()
    {
        using var fx = new NavigationFixture(WalkableArea.Unbounded);
        // These stand in a row 20 units from the agent under test, as do those added later on the
        // other side, too far off to affect its single short move.
        var others = Enumerable.Range(0, 70).Select(n => fx.Agent(new Vector3(n * 3f, 0, 20f))).ToList();
        var agent = fx.Agent(Vector3.Zero);
        agent.Speed = 2f;
        agent.AvoidancePriority = 12;

        agent.Enabled = false;
        // Set while off, with holes left before it and the list grown past its first size while it is away.
        agent.Radius = 0.8f;
        // At 0.02 s a step this allows a change of 20, so the agent reaches its Speed of 2 in one
        // step and the checks below can be exact. With the old acceleration lost or reset, they
        // would show it.
        agent.Acceleration = 1000f;
        agent.AvoidanceQuality = AvoidanceQuality.Low;
        others[3].Enabled = false;
        for (int n = 0; n < 70; n++) fx.Agent(new Vector3(n * 3f, 0, -20f));
        fx.World.Navigation.Step(0.02f);
        agent.Enabled = true;
        agent.Velocity = new Vector3(5, 0, 0);
        fx.World.Navigation.Step(0.02f);

        Assert.Equal((2f, 1000f, 0.8f, 12, AvoidanceQuality.Low), (agent.Speed, agent.Acceleration, agent.Radius, agent.AvoidancePriority, agent.AvoidanceQuality));
        Assert.Equal(new Vector3(2, 0, 0), agent.Velocity);
        // One step at speed 2 for 0.02 s covers 0.04. The step taken while the agent was off adds
        // nothing.
        Assert.Equal(new Vector3(0.04f, 0, 0), agent.Transform.Position);
        // The step uses up the command, so the wish is back to zero while the velocity it led to
        // remains.
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.False(others[3].IsMoving);
    }
}
