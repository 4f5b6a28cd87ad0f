/*
 * Runs the host loop over a test world and checks when a run ends and what happens inside a frame.
 * A run can end by elapsed time, by the backend asking to close, or by a stop request raised from
 * a behaviour's update. Frames are counted from 1, so the clock's frame count after a run is the
 * number of frames that ran.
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
        /// The default of -1 matches no counted frame, so a journal without a stop frame only
        /// records its steps.
        /// </summary>
        public long StopFrame { get; set; } = -1;

        protected override void OnUpdate()
        {
            Journal.Add("step");
            if (Time.FrameCount == StopFrame) StopOnFrame?.Request("test");
        }
    }

    [Theory]
    [InlineData(0.02f, 1.0, 50)]        // 50 frames of 0.02f sum to a hair under 1 s; that still counts as 1 s
    [InlineData(1f / 60f, 0.5, 30)]
    [InlineData(0.1f, 0.0, 1)]          // a run always shows at least one frame
    [InlineData(0.1f, 0.25, 3)]         // the first frame at or past the time ends the run
    public void A_run_ends_on_the_first_frame_that_reaches_the_quit_after_time(float frameTime, double quitAfter, int frames)
    {
        using var t = new TestWorld(frameTime: frameTime);

        var reason = t.Host.Loop.Run(quitAfter);

        Assert.Equal(HostStopReason.QuitAfterReached, reason);
        Assert.Equal(frames, t.World.Clock.FrameCount);
    }

    [Fact]
    public void Each_frame_takes_its_length_from_the_backend_steps_the_world_then_is_shown_until_the_backend_asks_to_close()
    {
        using var t = new TestWorld();
        // The backend and the behaviour write to this one list, which is what makes the order
        // between them visible.
        var journal = new List<string>();
        var loop = new HostLoop(t.World, new RecordingBackend(journal, 0.05f, closeAfterFrames: 2));
        t.World.CreateObject("Journal").AddComponent<StepJournal>().Journal = journal;

        var reason = loop.Run(quitAfterSeconds: null);

        Assert.Equal(HostStopReason.CloseRequested, reason);
        Assert.Equal(["begin", "step", "show", "begin", "step", "show"], journal);
        Assert.Equal(0.1, t.World.Clock.TimeAsDouble, 6);
    }

    [Fact]
    public void A_stop_request_ends_the_run_after_the_frame_it_came_in()
    {
        using var t = new TestWorld();
        var stop = new StopRequest();
        var journal = t.World.CreateObject("Journal").AddComponent<StepJournal>();
        journal.StopOnFrame = stop;
        journal.StopFrame = 5;

        // The 60 second limit lies far beyond frame 5, so a loop that missed the request would end
        // with QuitAfterReached and fail.
        var reason = t.Host.Loop.Run(quitAfterSeconds: 60, stop);

        Assert.Equal(HostStopReason.StopRequested, reason);
        Assert.Equal(5, t.World.Clock.FrameCount);
        Assert.Equal("test", stop.Reason);
    }
}
