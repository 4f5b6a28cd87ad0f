/*
 * Checks the animator's state machine: clip events, triggers and bools, transitions, normalised
 * time and allocations. Tests usually build a controller, hand it to an AnimationFixture, set
 * parameters by hash and step the host, then read the state name or the clip times noted by
 * EventCounter. Parameters take effect only when the animation advances, so each change is
 * followed by a step before the state is checked. One test ticks the animation directly to get
 * updates longer than a frame.
 */
using Fusefront.Platform.Animation;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The hash depends on the name alone, so this one value serves every controller here that has
    /// a "Go" trigger.
    /// </summary>
    private static readonly int Go = Animator.StringToHash("Go");

    [Fact]
    public void Action_event_fires_once_per_play_in_the_frame_its_clip_time_passes()
    {
        using var fx = new AnimationFixture(AnimationFixture.Sample(shotLength: 1f, eventTime: 0.4f));
        float frame = fx.Host.FrameTime;

        fx.Animator.SetTrigger(Go);
        fx.Host.Step();
        Assert.Equal("Shot", fx.State);
        fx.Host.RunUntil(() => fx.State == "Wait", 200);

        // The receiver notes the clip time when it is called, so the event may be late by up to
        // one frame but never early; the 1e-4 allows for float error.
        float firedAt = Assert.Single(fx.Events.ClipTimes);
        Assert.InRange(firedAt, 0.4f, 0.4f + frame + 1e-4f);

        fx.Animator.SetTrigger(Go);
        // The figure is still in "Wait" when the trigger is set, so it has to leave first, or the
        // wait for "Wait" could end before the shot is played.
        fx.Host.RunFrames(2);
        fx.Host.RunUntil(() => fx.State == "Wait", 200);
        Assert.Equal(2, fx.Events.ClipTimes.Count);
    }

    [Fact]
    public void An_event_nobody_receives_is_reported_once()
    {
        using var fx = new AnimationFixture(AnimationFixture.Sample(shotLength: 0.5f, eventTime: 0.2f));
        var log = new Fusefront.Platform.Diagnostics.MemoryLogSink();
        fx.World.Log.AddSink(log);
        // With the counter gone, no component on the figure takes the event. Two plays then raise
        // it twice, yet the log may hold the message only once.
        fx.World.Destroy(fx.Events);
        fx.Host.Step();

        for (int play = 0; play < 2; play++)
        {
            fx.Animator.SetTrigger(Go);
            fx.Host.RunFrames(2);
            fx.Host.RunUntil(() => fx.State == "Wait", 200);
        }

        Assert.Single(log.Entries, e => e.Message == "Animation event OnMarker on figure has no receiver on that object.");
    }

    /// <summary>
    /// The first animator is created first and advances first. Its marker at 0.16 s falls in the
    /// tenth step, which runs from 0.150 to 0.167 s, so the second must already be skipped in that
    /// same step and stay at 0.15.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animator_switched_off_by_an_earlier_animators_event_does_not_advance_that_step(bool wholeObject)
    {
        using var test = new TestWorld();
        var first = test.World.CreateObject("first");
        var firstController = new AnimatorController();
        // Between the ninth step's time and the tenth's.
        firstController.AddState("Spin", new AnimationClip("Spin", 1f, loop: true).AddEvent(0.16f, EventCounter.EventName));
        first.AddComponent<Animator>().Controller = firstController;
        var secondController = new AnimatorController();
        secondController.AddState("Idle", new AnimationClip("Idle", 10f, loop: true));
        var second = test.World.CreateObject("second").AddComponent<Animator>();
        second.Controller = secondController;
        var switcher = first.AddComponent<SwitchOffOnMarker>();
        switcher.Target = second;
        switcher.WholeObject = wholeObject;

        test.Host.RunFrames(9);
        Assert.Equal(0.15f, second.StateTime, 4);
        test.Host.Step();
        Assert.Equal(0.15f, second.StateTime, 4);
        // Further steps must not let it catch up on the time it missed.
        test.Host.RunFrames(3);
        Assert.Equal(0.15f, second.StateTime, 4);
    }

    [Theory]
    [InlineData(true, 10)] // 1 s of a 0.1 s loop: once per loop although each update skips 2.5 loops
    [InlineData(false, 1)]
    public void Events_fire_for_every_pass_even_when_a_long_update_skips_past_them(bool loop, int expected)
    {
        var controller = new AnimatorController();
        controller.AddState("Spin", new AnimationClip("Spin", 0.1f, loop).AddEvent(0.05f, EventCounter.EventName));
        using var fx = new AnimationFixture(controller);
        // One step reaches only about 0.017 s, short of the marker at 0.05 s, so the count below
        // starts from zero.
        fx.Host.Step();
        Assert.Empty(fx.Events.ClipTimes);

        // A step is short, but a fast clip can pass its event several times in one: tick as long updates.
        using (fx.World.Enter())
        {
            // Four ticks of 0.25 s take the loop from 0.017 to 1.017 s, past markers at 0.05, 0.15
            // and so on up to 0.95, which makes ten. Without looping, only the one at 0.05 is
            // passed.
            for (int i = 0; i < 4; i++) fx.World.Animation.Tick(0.25f);
        }

        Assert.Equal(expected, fx.Events.ClipTimes.Count);
    }

    [Fact]
    public void A_trigger_waits_for_a_transition_and_is_used_up_by_it_once()
    {
        var controller = new AnimatorController().AddTrigger("Go");
        var first = controller.AddState("First", new AnimationClip("First", 0.5f, loop: false));
        var second = controller.AddState("Second", new AnimationClip("Second", 0.5f, loop: false));
        // Both conditions must hold, so a trigger set early has to stay set until the clip has
        // ended.
        controller.AddTransition(first, second).When("Go").AfterExitTime(1f);
        controller.AddTransition(second, first).When("Go");
        using var fx = new AnimationFixture(controller);

        fx.Animator.SetTrigger(Go);
        // Setting a trigger twice is the same as setting it once, as it is a flag and not a count.
        fx.Animator.SetTrigger(Go);
        // Ten frames are about 0.17 s of the 0.5 s clip, too early for the exit time.
        fx.Host.RunFrames(10);
        Assert.Equal("First", fx.State);
        Assert.True(fx.Animator.IsTriggerSet(Go));

        fx.Host.RunUntil(() => fx.State == "Second", 60);
        Assert.False(fx.Animator.IsTriggerSet(Go));
        // The way back needs only "Go", so a trigger left over from the second call would return
        // the figure to "First" here.
        fx.Host.RunFrames(30);
        Assert.Equal("Second", fx.State);

        fx.Animator.SetTrigger(Go);
        // A reset before the next step withdraws the trigger before any transition has seen it.
        fx.Animator.ResetTrigger(Go);
        fx.Host.RunFrames(5);
        Assert.Equal("Second", fx.State);
    }

    /// <summary>
    /// At speed 2 the 1 s clip lasts 0.5 s, so 0.75 s is one and a half passes. The looping clip
    /// reports 1.5, with whole loops counted in, while the other is held at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1f)]
    public void Normalised_time_wraps_for_looping_clips_and_stops_at_one_otherwise(bool loop, float expected)
    {
        var controller = new AnimatorController();
        controller.AddState("Only", new AnimationClip("Only", 1f, loop, speed: 2f));
        using var fx = new AnimationFixture(controller);

        fx.Host.RunSeconds(0.75f);

        var info = fx.Animator.GetCurrentStateInfo(0);
        Assert.Equal(expected, info.NormalizedTime, 4);
        Assert.Equal(0.5f, info.Length, 4);
        Assert.True(info.IsName("Only"));
        Assert.Equal(Animator.StringToHash("Only"), info.StateHash);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_warm_animator_checking_its_transitions_allocates_nothing(bool walking)
    {
        using var fx = new AnimationFixture(AnimationFixture.Sample(shotLength: 0.5f, eventTime: 0.2f));
        fx.Animator.SetBool("Walking", walking);
        // The warm-up takes in the move to "Walk" and any first-time allocations, so the measured
        // frames only check transitions that do not fire.
        fx.Host.RunFrames(240);

        long before = GC.GetAllocatedBytesForCurrentThread();
        fx.Host.RunFrames(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(walking ? "Walk" : "Wait", fx.State);
    }

    [Theory]
    [InlineData(3)]   // a handful, found by a scan
    [InlineData(70)]  // past the scan and past the first 64, kept aside
    public void Every_parameter_of_a_large_controller_keeps_its_own_value_and_drives_its_own_transition(int count)
    {
        var controller = new AnimatorController();
        // Even numbers are triggers and odd ones bools, so both kinds occur at low and high
        // positions.
        for (int i = 0; i < count; i++)
        {
            if (i % 2 == 0) controller.AddTrigger($"T{i}");
            else controller.AddBool($"B{i}");
        }
        var rest = controller.AddState("Rest", new AnimationClip("Rest", 1f, loop: true));
        for (int i = 0; i < count; i++)
        {
            var state = controller.AddState($"S{i}", new AnimationClip($"S{i}", 1f, loop: true));
            controller.AddTransition(rest, state).When(i % 2 == 0 ? $"T{i}" : $"B{i}");
            controller.AddTransition(state, rest).When(i % 2 == 0 ? $"T{i}" : $"B{i}");
        }
        using var fx = new AnimationFixture(controller);

        // For 70 parameters this picks 0, 35, 68 and 69, on both sides of the first 64. For 3 it
        // gives 0, 1 and 2, as the repeated 1 is dropped.
        foreach (int i in new[] { 0, count / 2, count - 2, count - 1 }.Distinct())
        {
            string name = i % 2 == 0 ? $"T{i}" : $"B{i}";
            int hash = Animator.StringToHash(name);
            if (i % 2 == 0) fx.Animator.SetTrigger(hash);
            else fx.Animator.SetBool(hash, true);
            // Reading every parameter shows that setting one does not spill into another's place;
            // GetBool reads triggers as well.
            for (int other = 0; other < count; other++)
            {
                bool expected = other == i;
                Assert.Equal(expected, fx.Animator.GetBool(Animator.StringToHash(other % 2 == 0 ? $"T{other}" : $"B{other}")));
            }

            // A step takes one transition at most: a bool is still true on arrival, and the way
            // back asks for the same bool, yet the figure is found in the new state.
            fx.Host.Step();
            Assert.Equal($"S{i}", fx.State);
            // A trigger is used up by the move; a bool holds, so it takes the figure straight back.
            Assert.Equal(i % 2 != 0, fx.Animator.GetBool(hash));
            if (i % 2 == 0) fx.Animator.SetTrigger(hash);
            else fx.Animator.SetBool(hash, false);
            fx.Host.Step();
            Assert.Equal(i % 2 == 0 ? "Rest" : $"S{i}", fx.State);
            if (i % 2 != 0)
            {
                // The bool is raised again to go back to "Rest" and then cleared, or it would pull
                // the figure away during the next round.
                fx.Animator.SetBool(hash, true);
                fx.Host.Step();
                Assert.Equal("Rest", fx.State);
                fx.Animator.SetBool(hash, false);
            }
        }
        Assert.False(fx.Animator.GetBool("no such parameter"));
    }

    /// <summary>
    /// Fixed numbers catch a change of the hash between runs or builds, which string.GetHashCode
    /// would not withstand, as .NET varies it per process.
    /// </summary>
    [Fact]
    public void Name_hash_is_stable()
    {
        Assert.Equal(-955331831, Animator.StringToHash("Idle"));
        Assert.Equal(-394961222, Animator.StringToHash("Running"));
    }
}
