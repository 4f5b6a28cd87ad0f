/*
 * Checks that tweens taken from the world's pool can be reused without old handles, old settings
 * or new memory getting in the way. Each test makes tweens through the transform, widget or
 * material calls, runs frames until they end or are killed, and then makes more. The pool's count,
 * read before and after, shows when a tween was taken or given back, and the final positions show
 * which tween was really steered.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Tweening;

public sealed class TweenPoolTests
{
    [Fact]
    public void A_handle_kept_past_its_tween_never_steers_the_tween_that_reuses_it()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        // With a single pooled tween for each value type, the second move has to take the first
        // one's object, which is the case under test.
        t.World.Tweens.Reserve(16, 0, pooledPerValueType: 1);
        var first = t.World.CreateObject("First").Transform;
        var second = t.World.CreateObject("Second").Transform;
        int firstDone = 0, secondDone = 0;
        var stale = first.TweenMove(Vector3.One, 0.2f).OnComplete(() => firstDone++);
        // The move needs two frames of 0.1 s; after the third it has ended and its handle still
        // reports completion, since nothing has reused it yet.
        t.Host.RunFrames(3);
        Assert.True(stale.IsComplete);
        int pooled = t.World.Tweens.PooledCount;

        // The one pooled vector tween, back from the first move, is the one the second move takes.
        var live = second.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => secondDone++);
        Assert.Equal(pooled - 1, t.World.Tweens.PooledCount);
        stale.Kill();
        stale.Complete();
        // Had any of these reached the live tween, the delay or ease would spoil the position of 5
        // checked after five frames, and the action would add 100 to the first count.
        stale.SetEase(Ease.OutBounce).SetLoops(-1).SetDelay(5f).OnComplete(() => firstDone += 100);
        Assert.False(stale.IsActive);
        Assert.False(stale.IsComplete);
        Assert.True(live.IsActive);

        t.Host.RunFrames(5);
        Assert.Equal(5f, second.Position.X, 3);
        t.Host.RunFrames(6);
        Assert.Equal(new Vector3(10, 0, 0), second.Position);
        Assert.Equal(Vector3.One, first.Position);
        Assert.Equal((1, 1), (firstDone, secondDone));
    }

    [Fact]
    public void A_killed_pooled_tween_goes_back_to_the_pool_and_its_reuse_starts_afresh()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var go = t.World.CreateObject("Mover").Transform;
        var killed = go.TweenMoveX(5f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).SetDelay(0.5f);
        // At 0.7 s the 0.5 s delay is over and the first of three loops is under way, so the kill
        // hits a tween in motion.
        t.Host.RunFrames(7);
        int pooled = t.World.Tweens.PooledCount;
        killed.Kill();
        // The count is read after a further step, once the killed tween has been cleared from the
        // running list.
        t.Host.Step();
        Assert.Equal(pooled + 1, t.World.Tweens.PooledCount);

        // No ease, loops or delay of the killed use carry over: the default ease reaches the end on time, once.
        float at = go.Position.X;
        var again = go.TweenMoveX(at + 1f, 0.3f);
        // Three frames are exactly 0.3 s: a leftover 0.5 s delay would still be holding the
        // object, and leftover loops would keep the tween active.
        t.Host.RunFrames(3);
        Assert.Equal(at + 1f, go.Position.X, 4);
        Assert.False(again.IsActive);
        Assert.False(killed.IsActive);
    }

    [Fact]
    public void Warm_pooled_tweens_of_transforms_widgets_and_materials_allocate_nothing()
    {
        using var t = new TestWorld(frameTime: 0.05f);
        t.World.Tweens.Reserve(64, 0, pooledPerValueType: 8);
        var go = t.World.CreateObject("Mover");
        var canvas = t.World.CreateObject("Canvas");
        var group = canvas.AddComponent<CanvasGroup>();
        var image = canvas.AddComponent<Image>();
        var slider = canvas.AddComponent<Slider>();
        var material = new Material("Paint", Color.White);
        int done = 0;
        // Made once outside the rounds, because a capturing lambda written inside one would
        // allocate a delegate each time and be counted.
        Action count = () => done++;
        void Round(int i)
        {
            go.Transform.TweenMove(new Vector3(i, 0, 0), 0.1f).SetEase(Ease.InBack).OnComplete(count);
            go.Transform.TweenScale(1f + (i % 2), 0.1f);
            go.Transform.TweenMoveY(i, 0.1f);
            group.TweenFade(i % 2, 0.1f);
            image.TweenColor(i % 2 == 0 ? Color.White : Color.Black, 0.1f);
            slider.TweenValue(i % 2, 0.1f);
            material.TweenColor(Color.Black, 0.1f, go);
            // The tweens last two frames; the third leaves them finished, so the next round finds
            // them back in the pool.
            t.Host.RunFrames(3);
        }
        // Warm-up rounds take the one-time costs, such as first-use compilation and list growth,
        // before measuring starts.
        for (int i = 0; i < 3; i++) Round(i);

        // Counts this thread's allocations only, and is read again before any assertion can add
        // its own.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 3; i < 40; i++) Round(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, done);
        // The last round, i = 39, moves to (39, 0, 0) and also moves Y to 39; the Y tween was made
        // later and its value stands.
        Assert.Equal(new Vector3(39, 39, 0), go.Transform.Position);
    }
}
