using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Timing;

/// <summary>How many fixed steps a host frame runs, and what a step sees of time.</summary>
public sealed class ClockTests
{
    private sealed class DeltaProbe : Behaviour
    {
        public List<float> SeenDeltaTimes { get; } = [];

        public int PhysicsSteps { get; private set; }

        protected override void OnFixedUpdate() => PhysicsSteps++;

        protected override void OnUpdate() => SeenDeltaTimes.Add(Time.DeltaTime);
    }

    [Theory]
    [InlineData(1f, 15, 12)]  // a one-second hitch runs as a quarter second: 15 steps, 12 physics steps of 0.02 s
    [InlineData(2f, 30, 25)]  // the cut applies to real time, before the time scale
    public void A_long_frame_is_cut_to_a_quarter_second_of_real_time_and_runs_it_as_whole_steps(float timeScale, int steps, int physicsSteps)
    {
        using var t = new TestWorld(frameTime: 1f);
        t.World.Clock.TimeScale = timeScale;
        var probe = t.World.CreateObject("Probe").AddComponent<DeltaProbe>();

        t.Host.Step();

        Assert.Equal(Clock.MaximumFrameTime, t.World.Clock.FrameRealTime);
        Assert.Equal(steps, t.World.Clock.FrameCount);
        Assert.All(probe.SeenDeltaTimes, delta => Assert.Equal(Clock.StepLength, delta));
        Assert.Equal(steps, probe.SeenDeltaTimes.Count);
        Assert.Equal(steps / 60.0, t.World.Clock.TimeAsDouble, 5);
        Assert.Equal(physicsSteps, probe.PhysicsSteps);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 1, 1, 1, 1)]
    [InlineData(1f / 60f, 4f, 4, 4, 4, 4)]
    [InlineData(1f / 60f, 0.5f, 0, 1, 0, 1)]    // half a step a frame: the fraction is carried
    [InlineData(1f / 144f, 1f, 0, 0, 1, 0)]     // a fast window: 144 frames a second run 60 steps
    [InlineData(1f / 30f, 1f, 2, 2, 2, 2)]      // a slow one runs two a frame
    [InlineData(0.025f, 1f, 1, 2, 1, 2)]        // 1.5 steps a frame
    public void A_frame_runs_its_real_time_times_the_time_scale_in_whole_steps(float frameTime, float timeScale, int first, int second, int third, int fourth)
    {
        var clock = new Clock { TimeScale = timeScale };

        int[] steps = [clock.BeginFrame(frameTime), clock.BeginFrame(frameTime), clock.BeginFrame(frameTime), clock.BeginFrame(frameTime)];

        Assert.Equal([first, second, third, fourth], steps);
    }

    [Fact]
    public void Past_the_step_cap_game_time_falls_behind_instead_of_a_step_stretching()
    {
        using var t = new TestWorld();
        var clock = t.World.Clock;
        clock.TimeScale = 1000f;
        clock.MaximumStepsPerFrame = 100;
        var probe = t.World.CreateObject("Probe").AddComponent<DeltaProbe>();

        t.Host.RunFrames(3);

        // Each 1/60 s frame owes 1000 steps; it runs 100, every one of them a whole step long.
        Assert.Equal(300, clock.FrameCount);
        Assert.Equal(300 / 60.0, clock.TimeAsDouble, 6);
        Assert.Equal(2700, clock.DroppedSteps);
        Assert.All(probe.SeenDeltaTimes, delta => Assert.Equal(Clock.StepLength, delta));
    }

    [Fact]
    public void The_speed_multiplies_the_steps_of_a_frame_and_a_pause_runs_none_without_losing_the_carried_fraction()
    {
        var clock = new Clock { Speed = 2f };
        Assert.Equal(2, clock.BeginFrame(1f / 60f));
        clock.Speed = 1.5f;
        Assert.Equal(1, clock.BeginFrame(1f / 60f));

        clock.IsPaused = true;
        Assert.Equal(0, clock.BeginFrame(1f / 60f));
        Assert.Equal(0, clock.BeginFrame(1f));

        clock.IsPaused = false;
        Assert.Equal(2, clock.BeginFrame(1f / 60f)); // the half step left before the pause, and this frame's one and a half
        clock.Speed = 0f;
        Assert.Equal(0, clock.BeginFrame(1f / 60f));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_unknown_speed_of_time_is_refused(float value)
    {
        var clock = new Clock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Speed = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.MaximumStepsPerFrame = 0);
    }
}
