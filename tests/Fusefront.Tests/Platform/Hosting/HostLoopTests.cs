/*
 * Checks when a host loop run ends and what happens inside each frame. A run is driven either
 * through the test world's own loop or through a loop built on a recording backend. In the latter
 * case the backend and a step-counting component write to the same list, so the list shows how
 * frames and steps interleave. The clock's frame count goes up with each step, not with each shown
 * frame, and the tests rely on it to tell how far a run got.
 */
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Hosting;

public sealed class HostLoopTests
{
    private sealed class StepJournal : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public StopRequest? StopOnFrame { get; set; }

        /// <summary>
        /// Starts at -1, a frame number no step has, so a journal without a stop frame never asks
        /// for a stop.
        /// </summary>
        public long StopFrame { get; set; } = -1;

        protected override void OnUpdate()
        {
            Journal.Add("step");
            if (Time.FrameCount == StopFrame) StopOnFrame?.Request("test");
        }
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 1.0, 60)]     // 60 steps of 1/60f sum to a hair over 1 s
    [InlineData(1f / 60f, 1f, 0.5, 30)]
    [InlineData(0.02f, 1f, 0.5, 30)]        // frames of 1.2 steps
    [InlineData(0.1f, 1f, 0.25, 15)]        // the run stops in the middle of a frame, on the step that reaches the time
    [InlineData(1f / 60f, 1000f, 0.5, 30)]  // a frame owes 1000 steps; the 30th ends the run
    [InlineData(0.1f, 1f, 0.0, 1)]          // a run always runs at least one step
    [InlineData(1f / 60f, 0.5f, 0.0, 1)]    // even when its first frame owes none
    public void A_run_ends_on_the_first_step_that_reaches_the_quit_after_time(float frameTime, float timeScale, double quitAfter, int steps)
    {
        using var t = new TestWorld(frameTime: frameTime);
        t.World.Clock.TimeScale = timeScale;

        var reason = t.Host.Loop.Run(quitAfter);

        Assert.Equal(HostStopReason.QuitAfterReached, reason);
        // With frames of 0.1 s and steps of 1/60 s a frame owes 6 steps, so 0.25 s is reached on
        // step 15, the third step of the third frame.
        Assert.Equal(steps, t.World.Clock.FrameCount);
    }

    [Fact]
    public void Each_frame_takes_its_length_from_the_backend_runs_the_steps_it_owes_then_is_shown_until_the_backend_asks_to_close()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var loop = new HostLoop(t.World, new RecordingBackend(journal, 0.05f, closeAfterFrames: 2));
        // Handing over the backend's own list is what puts "step" between "begin" and "show";
        // separate lists would lose the order.
        t.World.CreateObject("Journal").AddComponent<StepJournal>().Journal = journal;

        var reason = loop.Run(quitAfterSeconds: null);

        Assert.Equal(HostStopReason.CloseRequested, reason);
        Assert.Equal(["begin", "step", "step", "step", "show", "begin", "step", "step", "step", "show"], journal);
        // Two frames of 0.05 s owe three steps of 1/60 s each, and six such steps make 0.1 s.
        Assert.Equal(0.1, t.World.Clock.TimeAsDouble, 6);
    }

    [Fact]
    public void A_stop_request_ends_the_run_after_the_step_it_came_in_even_in_the_middle_of_a_frame()
    {
        using var t = new TestWorld();
        // Scaled time makes one frame owe many steps, so the stop asked for in step 5 comes before
        // the frame's steps are used up.
        t.World.Clock.TimeScale = 100f;
        var stop = new StopRequest();
        var journal = t.World.CreateObject("Journal").AddComponent<StepJournal>();
        journal.StopOnFrame = stop;
        journal.StopFrame = 5;

        var reason = t.Host.Loop.Run(quitAfterSeconds: 60, stop);

        Assert.Equal(HostStopReason.StopRequested, reason);
        Assert.Equal(5, t.World.Clock.FrameCount);
        Assert.Equal("test", stop.Reason);
    }
}
