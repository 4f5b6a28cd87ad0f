using System.Collections;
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
