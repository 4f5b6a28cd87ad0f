/*
 * Checks tween timing, endings and replays against positions worked out by hand. Each test builds
 * a world with a chosen frame time, starts tweens and runs a counted number of frames, so elapsed
 * time is frames times frame time. Linear easing is used where a midway value is compared. Two
 * kinds are covered: tweens started through the world or a transform, and kept tween objects that
 * are built once and set going by each replay. Runs often go past the end, to show that a
 * completion action does not repeat and that the active list empties.
 */
using System.Numerics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Tweening;

public sealed class TweenTests
{
    [Fact]
    public void A_move_reaches_its_end_on_time_and_then_runs_its_completion_action_once()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var go = t.World.CreateObject("Mover");
        int completed = 0;
        go.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        // Five frames of 0.1 s are half of the one second, so X is half of 10.
        t.Host.RunFrames(5);
        Assert.Equal(5f, go.Transform.Position.X, 3);
        Assert.Equal(0, completed);

        // Fifteen frames in all, five more than needed, so a second completion would be counted.
        t.Host.RunFrames(10);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
        Assert.Equal(1, completed);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_the_action_while_kill_stops_in_place_without_it()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var completedOne = t.World.CreateObject("Completed");
        var killedOne = t.World.CreateObject("Killed");
        var log = new List<string>();
        var complete = completedOne.Transform.TweenScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("completed"));
        var kill = killedOne.Transform.TweenScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("killed"));
        // Halfway from scale 1 to 3 is 2, the value at which the killed tween must stay.
        t.Host.RunFrames(5);

        complete.Complete();
        kill.Kill();
        t.Host.RunFrames(10);

        Assert.Equal(new Vector3(3f), completedOne.Transform.LocalScale);
        Assert.Equal(2f, killedOne.Transform.LocalScale.X, 3);
        Assert.Equal(["completed"], log);
        Assert.False(complete.IsActive);
        Assert.True(complete.IsComplete);
        Assert.False(kill.IsComplete);
        // Completing a finished tween again must not run its action a second time.
        complete.Complete();
        Assert.Single(log);
    }

    [Fact]
    public void An_endless_incremental_loop_counts_seconds()
    {
        using var t = new TestWorld(frameTime: 1f / 60f);
        float seconds = 0f;
        var host = t.World.CreateObject("Counter");
        // Each incremental loop starts from the value the last one ended on, so a loop that adds 1
        // in one second makes the value equal the elapsed seconds.
        t.World.Tweens.To(() => seconds, v => seconds = v, 1f, 1f, host)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);

        // That is 3795 frames: 63 whole loops and a quarter of the next. The loop has no end, so
        // one tween is still active afterwards.
        t.Host.RunFrames(60 * 63 + 15); // 63.25 s

        Assert.Equal(63.25f, seconds, 2);
        Assert.Equal(1, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_stops_silently()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var go = t.World.CreateObject("Doomed");
        bool completed = false;
        go.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => completed = true);
        t.Host.Step();
        t.World.Destroy(go);
        // Two seconds, twice the tween's length, so it would have completed had it gone on.
        t.Host.RunFrames(20);

        Assert.False(completed);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(20)] // more than the engine looks ahead
    public void In_a_long_list_each_tween_moves_its_own_target_and_only_those_of_destroyed_targets_stop(int count)
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var objects = new List<GameObject>();
        var components = new List<CallbackRecorder>();
        var reached = new List<float>();
        for (int i = 0; i < count; i++)
        {
            var go = t.World.CreateObject($"Mover {i}");
            objects.Add(go);
            components.Add(go.AddComponent<CallbackRecorder>());
            reached.Add(0f);
            // The lambdas need a copy of their own: a for loop has one variable for all its
            // passes, so capturing i would make every tween use its final value, count.
            int index = i;
            // Targets of every sort: a transform, its object, another component of it, and none at all.
            EngineObject? target = (i % 4) switch { 0 => go.Transform, 1 => go, 2 => components[i], _ => null };
            t.World.Tweens.To(() => reached[index], (float v) => reached[index] = v, i + 1f, 1f, target);
        }
        // One step puts each tween a tenth of the way along, so the destroyed targets are lost in
        // mid-flight.
        t.Host.Step();
        // Every third object goes, and the component alone of every fifth: a tween stops with its target gone
        // either way, and a target whose object lives on keeps its tween.
        var stopped = new bool[count];
        for (int i = 0; i < count; i++)
        {
            if (i % 3 == 0)
            {
                t.World.Destroy(objects[i]);
                // A target-less tween (i % 4 is 3) outlives its object: number 3 loses its object
                // yet still reaches 4.
                stopped[i] = i % 4 != 3;
            }
            else if (i % 5 == 0)
            {
                t.World.Destroy(components[i]);
                // Only a tween aimed at the component itself stops here: number 10 does, while
                // number 5, aimed at the object, runs on.
                stopped[i] = i % 4 == 2;
            }
        }
        t.Host.RunFrames(20);

        for (int i = 0; i < count; i++)
        {
            // The goal is i + 1, so staying at or below i + 0.5 proves the tween never arrived.
            if (stopped[i]) Assert.InRange(reached[i], 0f, i + 0.5f);
            else Assert.Equal(i + 1f, reached[i]);
        }
        // Guards the test itself: with nothing marked as stopped, the loop above would prove only
        // half the rule. With three tweens, number 0 alone is marked.
        Assert.Contains(true, stopped);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    public void A_move_tween_places_its_transform_exactly_as_a_getter_and_setter_tween_does_and_replays_from_where_it_stands(Ease ease)
    {
        using var t = new TestWorld(frameTime: 0.05f);
        var mover = t.World.CreateObject("Mover", new Vector3(1f, 2f, 3f)).Transform;
        var reference = t.World.CreateObject("Reference", new Vector3(1f, 2f, 3f)).Transform;
        int moverDone = 0;
        int referenceDone = 0;
        // The zero length is only a starting value, as each replay gives its own end and duration.
        // The cast gets back the type that has the replay method after the chained setters.
        var move = (MoveTween)new MoveTween(mover, new Vector3(-4f, 0.5f, 7f), 0f).SetEase(ease).OnComplete(() => moverDone++);
        var plain = (ValueTween<Vector3>)new ValueTween<Vector3>(reference, () => reference.Position, v => reference.Position = v, default, 0f, Vector3.Lerp)
            .SetEase(ease).OnComplete(() => referenceDone++);
        var ends = new[] { new Vector3(-4f, 0.5f, 7f), new Vector3(10f, -1f, 0.25f) };
        foreach (var end in ends)
        {
            move.Replay(end, 0.73f);
            plain.Replay(end, 0.73f);
            // At 0.05 s a frame, 0.73 s falls between frames 14 and 15, so the loop covers an end
            // that is not on a frame boundary and some idle frames after it.
            for (int frame = 0; frame < 20; frame++)
            {
                t.Host.Step();
                // Compared without tolerance: both tweens must do the same arithmetic, to the last
                // bit, on every frame.
                Assert.Equal(reference.Position, mover.Position);
            }
            Assert.Equal(end, mover.Position);
        }
        // The second replay must have read its start from the transform, which stood at the first
        // end.
        Assert.Equal(ends[0], move.StartValue);
        Assert.Equal((2, 2), (moverDone, referenceDone));
    }

    [Fact]
    public void A_zero_length_tween_lands_in_the_frame_it_was_made()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("Instant");
        bool completed = false;
        go.Transform.TweenLocalMove(new Vector3(0, 2, 0), 0f).OnComplete(() => completed = true);
        // A single step is all it gets: the value and the action must both arrive within it.
        t.Host.Step();
        Assert.True(completed);
        Assert.Equal(2f, go.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_kept_tween_replays_from_where_its_target_stands_and_completes_each_time()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var go = t.World.CreateObject("Shuttle");
        var transform = go.Transform;
        int completed = 0;
        // Built without being started; the end and length given here are replaced by each replay.
        var move = new ValueTween<Vector3>(transform, () => transform.Position, v => transform.Position = v, Vector3.Zero, 0f, Vector3.Lerp);
        move.SetEase(Ease.Linear).OnComplete(() => completed++);

        move.Replay(new Vector3(10, 0, 0), 1f);
        t.Host.RunFrames(12);
        Assert.Equal(new Vector3(10, 0, 0), transform.Position);
        Assert.Equal(1, completed);

        // Replayed halfway through: it starts over from the point reached, and is listed once.
        move.Replay(new Vector3(20, 0, 0), 1f);
        t.Host.RunFrames(5);
        // Five frames took it from 10 to 15, so this replay runs from 15 to 0 and stands at 7.5
        // halfway.
        move.Replay(new Vector3(0, 0, 0), 1f);
        Assert.Equal(1, t.World.Tweens.ActiveCount);
        t.Host.RunFrames(5);
        Assert.Equal(7.5f, transform.Position.X, 3);
        t.Host.RunFrames(6);
        Assert.Equal(Vector3.Zero, transform.Position);
        // Three replays but two completions: the one cut short by the next replay does not run the
        // action.
        Assert.Equal(2, completed);

        var hop = new JumpTween(transform, Vector3.Zero, 1f, 1, 0f, local: false);
        hop.SetEase(Ease.Linear);
        // The replay's height of 2 replaces the 1 given when built, so the peak, half a second in,
        // is at Y = 2.
        hop.Replay(new Vector3(4, 0, 0), 2f, 1f);
        t.Host.RunFrames(5);
        Assert.Equal(2f, transform.Position.Y, 3);
        t.Host.RunFrames(6);
        Assert.Equal(new Vector3(4, 0, 0), transform.Position);
    }

    [Fact]
    public void A_kept_move_or_jump_whose_object_was_destroyed_mid_flight_stops_without_its_completion()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var bullet = t.World.CreateObject("Bullet");
        var shell = t.World.CreateObject("Shell");
        // Both tweens share this counter, so a zero at the end clears the move and the jump
        // together.
        int landed = 0;
        var straight = new MoveTween(bullet.Transform, Vector3.Zero, 0f);
        straight.OnComplete(() => landed++);
        var arc = new JumpTween(shell.Transform, Vector3.Zero, 1f, 1, 0f, local: false);
        arc.OnComplete(() => landed++);
        straight.Replay(new Vector3(10, 0, 0), 1f);
        arc.Replay(new Vector3(0, 0, 10), 2f, 1f);
        // At 0.3 s of 1 s both are still in flight when their objects go.
        t.Host.RunFrames(3);

        t.World.Destroy(bullet);
        t.World.Destroy(shell);
        t.Host.RunFrames(20);

        Assert.Equal(0, landed);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_jump_arcs_above_the_path_and_lands_on_the_target()
    {
        using var t = new TestWorld(frameTime: 0.05f);
        var go = t.World.CreateObject("Jumper");
        go.Transform.TweenJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        // Ten frames of 0.05 s are half of the jump, where the arc is at its full height of 2 and
        // X is half of 4.
        t.Host.RunFrames(10);
        Assert.Equal(2f, go.Transform.Position.Y, 3);
        Assert.Equal(2f, go.Transform.Position.X, 3);
        // One frame more than the twenty needed, so rounding in the summed time cannot leave it
        // short of landing.
        t.Host.RunFrames(11);
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void A_scale_shake_returns_exactly_to_its_start()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var go = t.World.CreateObject("Shaken");
        // Starts from 2 and not from the usual 1, so a shake that ended on the unit scale would be
        // caught.
        go.Transform.LocalScale = new Vector3(2f);
        go.Transform.TweenShakeScale(0.5f, 0.5f, 10);
        // At 0.16 s the half-second shake is still running; the thirty frames below take it to
        // 0.76 s, past its end.
        t.Host.RunFrames(8);
        Assert.NotEqual(new Vector3(2f), go.Transform.LocalScale);
        t.Host.RunFrames(30);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void Reserve_makes_room_for_the_requested_tweens()
    {
        using var t = new TestWorld();
        t.World.Tweens.Reserve(3000, 50);
        // The tween room may be larger than asked for, while the sequence room must match exactly.
        Assert.True(t.World.Tweens.TweenCapacity >= 3000);
        Assert.Equal(50, t.World.Tweens.SequenceCapacity);
    }
}
