/*
 * Checks how Clock limits an overlong frame, using a one-second frame in a TestWorld. A probe
 * component records what game code sees: the scaled delta time in its update and the number of
 * fixed steps run.
 */
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Timing;

public sealed class ClockTests
{
    private sealed class DeltaProbe : Behaviour
    {
        public float SeenDeltaTime { get; private set; }

        public int PhysicsSteps { get; private set; }

        protected override void OnFixedUpdate() => PhysicsSteps++;

        protected override void OnUpdate() => SeenDeltaTime = Time.DeltaTime;
    }

    [Theory]
    [InlineData(1f, 0.25f, 12)]  // a one-second hitch runs as a quarter second: 12 whole steps of 0.02 s
    [InlineData(2f, 0.5f, 25)]   // the cut applies to real time, before the time scale
    public void A_long_frame_is_cut_to_a_quarter_second_of_real_time(float timeScale, float gameSeconds, int physicsSteps)
    {
        using var t = new TestWorld(frameTime: 1f);
        // Set before the step, so the one frame that runs uses it.
        t.World.Clock.TimeScale = timeScale;
        var probe = t.World.CreateObject("Probe").AddComponent<DeltaProbe>();

        t.Host.Step();

        // The unscaled delta stays at the limit in both cases. With a scale of 2, 0.25 s becomes
        // 0.5 s of game time, which holds 25 steps of 0.02 s.
        Assert.Equal(Clock.MaximumFrameTime, t.World.Clock.UnscaledDeltaTime);
        Assert.Equal(gameSeconds, probe.SeenDeltaTime, 5);
        Assert.Equal(gameSeconds, t.World.Clock.Time, 5);
        Assert.Equal(physicsSteps, probe.PhysicsSteps);
    }
}
