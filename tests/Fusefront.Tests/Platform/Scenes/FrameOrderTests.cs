using System.Collections;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Scenes;

/// <summary>The order in which one frame runs its phases, and a behaviour's first frame after it is switched back on.</summary>
public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_physics_steps_frame_callbacks_routines_tweens_then_after_update_callbacks()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var journal = new List<string>();
        var recorder = t.World.CreateObject("B").AddComponent<CallbackRecorder>();
        recorder.Journal = journal;
        recorder.Label = "B";
        recorder.RecordFrames = true;
        t.Host.Step();
        recorder.StartRoutine(MarkEveryFrame(journal));
        t.World.Tweens.To(() => 0f, _ => journal.Add("Tween"), 1f, 10f);
        journal.Clear();

        t.Host.Step();

        Assert.Equal(["B:FixedUpdate", "B:Update", "Routine", "Tween", "B:LateUpdate"], journal);
    }

    [Fact]
    public void A_measuring_tool_hears_every_stage_once_in_frame_order_and_the_step_stages_once_per_physics_step()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var recorder = t.World.CreateObject("B").AddComponent<CallbackRecorder>();
        recorder.Journal = journal;
        recorder.Label = "B";
        recorder.RecordFrames = true;
        t.World.Step(0.02f);
        t.World.StageEnded = stage => journal.Add(stage.ToString());
        journal.Clear();

        // Twice the 0.02 s physics step: two steps are owed.
        t.World.Step(0.04f);

        string[] step = ["B:FixedUpdate", "StepCallbacks", "Navigation", "PhysicsSync"];
        Assert.Equal(
            [
                "Starts", "Input", .. step, .. step, "B:Update", "FrameCallbacks", "Routines", "Tweens", "Animators",
                "PoseDrivers", "B:LateUpdate", "AfterUpdateCallbacks", "Cameras", "Effects", "EndOfFrame",
            ],
            journal);
        Assert.Equal(Enum.GetValues<FrameStage>().Length, journal.Where(e => !e.StartsWith("B:", StringComparison.Ordinal)).Distinct().Count());
    }

    [Theory]
    [InlineData(false)] // switched off and on again before any frame ran
    [InlineData(true)]  // a whole frame passed while it was off, so its start was skipped then
    public void A_behaviour_switched_back_on_before_its_first_frame_still_starts_once(bool frameWhileOff)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var recorder = t.World.CreateObject("B").AddComponent<CallbackRecorder>();
        recorder.Journal = journal;
        recorder.Label = "B";
        recorder.Enabled = false;
        if (frameWhileOff) t.Host.Step();
        Assert.DoesNotContain("B:Start", journal);

        recorder.Enabled = true;
        t.Host.RunFrames(3);

        Assert.Single(journal, e => e == "B:Start");
    }

    private static IEnumerator MarkEveryFrame(List<string> journal)
    {
        while (true)
        {
            yield return null;
            journal.Add("Routine");
        }
    }
}
