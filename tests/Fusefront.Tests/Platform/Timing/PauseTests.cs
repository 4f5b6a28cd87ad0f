/*
 * Drives a headless host by hand and checks what a paused clock holds back. Each test builds its
 * own fixture, steps the host, flips the clock's pause and compares counters, tween values or
 * recorded pointer calls. Frame numbers matter: paused frames leave the frame count where it was,
 * so pointer input scripted during a pause must name the step already run. Private behaviours
 * count steps or ask for the pause from inside one.
 */
using System.Numerics;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;
using Fusefront.Tests.Platform.Input;
using Fusefront.Tests.Platform.Rendering;

namespace Fusefront.Tests.Platform.Timing;

/// <summary>A paused clock: game time stands still, while an overlay's controls still answer.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// The screen point over the target sphere, so a press here goes to the world and not to the
    /// button.
    /// </summary>
    private static readonly Vector2 _centre = new(270f, 480f);

    private sealed class StepCounter : Behaviour
    {
        public int Updates { get; private set; }

        public int PhysicsSteps { get; private set; }

        protected override void OnUpdate() => Updates++;

        protected override void OnFixedUpdate() => PhysicsSteps++;
    }

    /// <summary>
    /// Sets the pause from inside an update, so the clock changes while its host is still working
    /// through the steps of one frame.
    /// </summary>
    private sealed class PauseOnStep : Behaviour
    {
        public long PauseOn { get; set; }

        protected override void OnUpdate()
        {
            if (Time.FrameCount == PauseOn) Time.IsPaused = true;
        }
    }

    [Fact]
    public void A_paused_game_runs_no_step_and_no_callback_but_its_interface_takes_presses_and_unscaled_tweens_run()
    {
        using var fixture = new ViewFixture();
        var target = AddTarget(fixture);
        // The button's middle is (340 + 400/2, 1500 + 150/2) = (540, 1575), the canvas point
        // clicked below.
        var button = fixture.AddButton(fixture.AddCanvas().Transform, "Resume", 340f, 1500f, 400f, 150f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var counter = fixture.World.CreateObject("Counter").AddComponent<StepCounter>();
        float scaled = 0f, unscaled = 0f;
        fixture.World.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        fixture.World.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        fixture.Host.RunFrames(6);
        var clock = fixture.World.Clock;
        // The tuple holds copies of the values, so the later comparison catches a change in any
        // one of them.
        var before = (clock.FrameCount, clock.TimeAsDouble, counter.Updates, counter.PhysicsSteps, scaled);

        clock.IsPaused = true;
        // Paused frames run no step, so the script's edges are due on the step already run.
        fixture.Host.Pointer.Click(fixture.ScreenOf(540f, 1575f), clock.FrameCount).Click(_centre, clock.FrameCount);
        fixture.Host.RunFrames(30);

        Assert.Equal(before, (clock.FrameCount, clock.TimeAsDouble, counter.Updates, counter.PhysicsSteps, scaled));
        Assert.Equal(1, clicks);
        Assert.Empty(target.Calls);
        Assert.Equal(0.6f, unscaled, 3); // a tenth of a second before the pause and half a second during it

        clock.IsPaused = false;
        // Only one step follows the pause: the thirty paused frames are not made up afterwards.
        fixture.Host.Step();
        Assert.Equal((before.FrameCount + 1, before.Updates + 1), (clock.FrameCount, counter.Updates));
        Assert.True(scaled > before.scaled);
    }

    [Fact]
    public void A_pause_asked_for_in_a_step_ends_its_frame_there_even_at_a_thousand_steps_a_frame()
    {
        using var fixture = new ViewFixture();
        var clock = fixture.World.Clock;
        var counter = fixture.World.CreateObject("Counter").AddComponent<PauseOnStep>();
        counter.PauseOn = 3;
        // Many steps are due in the single host frame below, yet the count must stop at 3, the
        // step that asked for the pause.
        clock.TimeScale = 1000f;

        fixture.Host.Step();

        Assert.Equal(3, clock.FrameCount);
        Assert.True(clock.IsPaused);
    }

    [Fact]
    public void A_press_the_world_took_before_the_pause_hears_no_drag_while_paused_and_still_ends_with_its_release()
    {
        using var fixture = new ViewFixture();
        var target = AddTarget(fixture);
        fixture.Host.Step();
        fixture.Host.Pointer.Press(_centre);
        // The press lands in step 2 and the held pointer gives a drag in step 3.
        fixture.Host.RunFrames(2);
        Assert.Equal(["press@2", "drag@3"], target.Calls);

        // Pausing comes after the press was taken; a press first made during the pause would not
        // reach the target at all.
        fixture.World.Clock.IsPaused = true;
        fixture.Host.RunFrames(5);
        // Five paused frames later the count is still 3, so the release is due at once and is
        // recorded as "release@3".
        fixture.Host.Pointer.Release(_centre, fixture.World.Clock.FrameCount);
        fixture.Host.Step();

        Assert.Equal(["press@2", "drag@3", "release@3"], target.Calls);
        Assert.Null(fixture.World.Input.Dispatcher.PressedObject);
    }

    /// <summary>
    /// Puts a sphere of radius 1 at the origin, ten units in front of the camera, and returns the
    /// recorder whose calls read as action@frame.
    /// </summary>
    private static PointerRecorder AddTarget(ViewFixture fixture)
    {
        fixture.AddCamera(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        var target = fixture.World.CreateObject("Target");
        target.AddComponent<SphereCollider>().Radius = 1f;
        return target.AddComponent<PointerRecorder>();
    }
}
