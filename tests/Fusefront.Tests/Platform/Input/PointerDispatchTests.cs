/*
 * Scripts pointer input against a sphere in front of a camera and checks which callbacks reach it
 * and in which frame. Pointer actions are queued on the host first and take effect as frames are
 * stepped. The recorder sits on the same object as the collider and stamps each callback with the
 * frame count, so the strings show both order and timing.
 */
using System.Numerics;
using Fusefront.Platform.Physics;
using Fusefront.Platform.UI;
using Fusefront.Tests.Platform.Rendering;

namespace Fusefront.Tests.Platform.Input;

public sealed class PointerDispatchTests
{
    private static readonly Vector2 _centre = new(270f, 480f);

    [Fact]
    public void A_pressed_collider_gets_press_then_a_drag_each_held_frame_wherever_the_pointer_goes_then_release()
    {
        using var fixture = new ViewFixture();
        var recorder = AddTarget(fixture);
        // This step uses up frame 1, so the press lands in frame 2, the three held frames are 3 to
        // 5 and the release comes in 6.
        fixture.Host.Step();

        fixture.Host.Pointer.Drag(_centre, new Vector2(10f, 10f), frames: 3);
        fixture.Host.RunFrames(6);

        Assert.Equal(new[] { "press@2", "drag@3", "drag@4", "drag@5", "release@6" }, recorder.Calls);
        Assert.Null(fixture.World.Input.Dispatcher.PressedObject);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_both_delivered_press_first()
    {
        using var fixture = new ViewFixture();
        var recorder = AddTarget(fixture);

        fixture.Host.Pointer.Click(_centre);
        fixture.Host.Step();

        Assert.Equal(new[] { "press@1", "release@1" }, recorder.Calls);
        Assert.True(fixture.World.Input.PressedThisFrame);
        Assert.True(fixture.World.Input.ReleasedThisFrame);
        // Both edges are reported for the frame, yet the button is up by its end, so it does not
        // count as held.
        Assert.False(fixture.World.Input.IsHeld);
    }

    [Fact]
    public void A_press_beside_every_collider_reaches_nothing()
    {
        using var fixture = new ViewFixture();
        var recorder = AddTarget(fixture);

        fixture.Host.Pointer.Click(new Vector2(5f, 5f));
        fixture.Host.Step();

        Assert.Empty(recorder.Calls);
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, true, false)]
    [InlineData(1f, false, false)]
    public void A_visible_blocking_group_keeps_the_press_from_the_world_behind_it(float alpha, bool blocks, bool expectBlocked)
    {
        using var fixture = new ViewFixture();
        var recorder = AddTarget(fixture);
        var canvas = fixture.AddCanvas();
        var panel = fixture.World.CreateObject("Panel", canvas.Transform);
        // The rectangle covers the clicked point in all three cases, so only alpha and the
        // blocking flag decide the outcome.
        panel.AddComponent<UiRect>().At(0f, 0f, 1080f, 1920f);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksPointer = blocks;

        fixture.Host.Pointer.Click(_centre);
        fixture.Host.Step();

        Assert.Equal(expectBlocked, recorder.Calls.Count == 0);
    }

    private static PointerRecorder AddTarget(ViewFixture fixture)
    {
        // The camera looks along +Z from z = -10, straight at the sphere left at the origin.
        fixture.AddCamera(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        var target = fixture.World.CreateObject("Target");
        target.AddComponent<SphereCollider>().Radius = 1f;
        return target.AddComponent<PointerRecorder>();
    }
}
