/*
 * Pins down the order of phases within one step by letting a CallbackRecorder, a routine, a tween
 * and the world's StageEnded hook write to one shared journal. Tests of a running frame take a
 * first step to get the recorder's start out of the way, then clear the journal before the step
 * they compare. The last test covers a behaviour that is off before its first frame.
 */
using System.Collections;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Scenes;

/// <summary>The order in which one frame runs its phases, and a behaviour's first frame after it is switched back on.</summary>
public sealed class FrameOrderTests
{
    [Fact]
    public void A_step_runs_its_physics_step_frame_callbacks_routines_tweens_then_after_update_callbacks()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var recorder = t.World.CreateObject("B").AddComponent<CallbackRecorder>();
        recorder.Journal = journal;
        recorder.Label = "B";
        recorder.RecordFrames = true;
        t.Host.Step();
        recorder.StartRoutine(MarkEveryFrame(journal));
        // Ten seconds keep the tween running through the measured step, where its setter writes
        // one entry.
        t.World.Tweens.To(() => 0f, _ => journal.Add("Tween"), 1f, 10f);
        journal.Clear();

        t.Host.Step();

        Assert.Equal(["B:FixedUpdate", "B:Update", "Routine", "Tween", "B:LateUpdate"], journal);
    }

    [Fact]
    public void A_measuring_tool_hears_every_stage_of_a_step_once_in_order_and_a_frame_of_two_steps_runs_the_whole_step_twice()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var recorder = t.World.CreateObject("B").AddComponent<CallbackRecorder>();
        recorder.Journal = journal;
        recorder.Label = "B";
        recorder.RecordFrames = true;
        t.World.Step();
        // The hook fires when a stage ends, so a stage's name follows the callbacks that ran in
        // it: B:FixedUpdate comes before StepCallbacks.
        t.World.StageEnded = stage => journal.Add(stage.ToString());
        journal.Clear();

        t.World.RunFrame(2 * Clock.StepLength);

        string[] step =
        [
            "Starts", "Input", "B:FixedUpdate", "StepCallbacks", "Navigation", "PhysicsSync", "B:Update", "FrameCallbacks",
            "Routines", "Tweens", "Animators", "PoseDrivers", "B:LateUpdate", "AfterUpdateCallbacks", "Cameras", "Effects", "EndOfFrame",
        ];
        Assert.Equal([.. step, .. step], journal);
        // Comparing with the enum's size makes the test fail if a stage is added to FrameStage but
        // never reported.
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
        // Three frames give a repeated start the chance to show up.
        t.Host.RunFrames(3);

        Assert.Single(journal, e => e == "B:Start");
    }

    private static IEnumerator MarkEveryFrame(List<string> journal)
    {
        while (true)
        {
            // Yielding first means that starting the routine writes nothing; its first entry comes
            // when a later step resumes it.
            yield return null;
            journal.Add("Routine");
        }
    }
}
