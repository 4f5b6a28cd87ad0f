/*
 * Runs engine parts together in a world without a window, to show that fixed updates, tweens,
 * routines, destruction and input work in the same frame loop. The first test defines a scene,
 * boots it and lets the host play it; the second feeds a click to the pointer and looks at one
 * frame of input.
 */
using System.Collections;
using System.Numerics;
using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Fusefront.Platform.Tweening;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Hosting;

/// <summary>A small scene made only of engine parts: a walker moves, a crate tweens, a timer waits, then removes the crate.</summary>
public sealed class HeadlessSceneTests
{
    private sealed class Walker : Behaviour
    {
        public float Speed { get; set; } = 2f;

        protected override void OnFixedUpdate() => Transform.Position += Transform.Forward * Speed * Time.DeltaTime;
    }

    private sealed class CrateRemover : Behaviour
    {
        public GameObject? Crate { get; set; }

        public bool Done { get; private set; }

        protected override void OnStart() => StartRoutine(RemoveLater());

        private IEnumerator RemoveLater()
        {
            // Ties the removal to the tween's result rather than to a time: the scale reaches 2
            // after about 1 s, and the half second is counted from there.
            yield return new WaitUntil(() => Crate != null && Crate.Transform.LocalScale.X >= 2f);
            yield return new WaitSeconds(0.5f);
            World.Destroy(Crate);
            Done = true;
        }
    }

    [Fact]
    public void The_scene_moves_tweens_waits_and_destroys()
    {
        using var t = new TestWorld(frameTime: 1f / 60f);
        t.World.Scenes.Add(new SceneDefinition("Yard", w =>
        {
            var walker = w.CreateObject("Walker");
            walker.Transform.LookAt(new Vector3(0, 0, 1));
            walker.AddComponent<Walker>();
            var crate = w.CreateObject("Crate");
            crate.Transform.TweenScale(2f, 1f);
            w.CreateObject("Remover").AddComponent<CrateRemover>().Crate = crate;
        }));
        t.Host.Boot(0);

        t.Host.RunSeconds(1f);
        var walkerObject = t.World.FindByName("Walker")!;
        // Two units per second for one second; one decimal leaves room for a fixed step more or
        // less.
        Assert.Equal(2f, walkerObject.Transform.Position.Z, 1);
        Assert.NotNull(t.World.FindByName("Crate"));

        // The limit of 120 frames is 2 s, so a routine that never ends fails the test instead of
        // hanging it.
        Assert.True(t.Host.RunUntil(() => t.World.FindFirst<CrateRemover>()!.Done, 120));
        // Done is set right after the call to Destroy, so one more step lets the crate leave the
        // world before it is looked up.
        t.Host.Step();
        Assert.Null(t.World.FindByName("Crate"));
        // One second of tween plus half a second of waiting is 1.5 s, with a few frames of slack.
        Assert.InRange(t.World.Clock.Time, 1.45f, 1.6f);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_both_seen_press_first()
    {
        using var t = new TestWorld();
        t.Host.Pointer.Click(new Vector2(100, 200));
        t.Host.Step();

        var input = t.World.Input;
        Assert.True(input.PressedThisFrame);
        Assert.True(input.ReleasedThisFrame);
        // The button is already up when the frame is looked at, so the click shows only in the two
        // flags and the list of edges.
        Assert.False(input.IsHeld);
        Assert.Equal([PointerEdgeKind.Press, PointerEdgeKind.Release], input.EdgesThisFrame.Select(e => e.Kind));
        Assert.Equal(new Vector2(100, 200), input.Position);
    }
}
