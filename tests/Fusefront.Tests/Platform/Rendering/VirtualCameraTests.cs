/*
 * Checks which virtual camera the main camera follows and how it moves from one view to the next.
 * Each test adds a main camera and some virtual ones, then steps the host, since the choice of
 * view and the blend are updated during a frame. The timings assume 60 frames a second, so a
 * one-second blend lasts 60 frames.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Tweening;

namespace Fusefront.Tests.Platform.Rendering;

public sealed class VirtualCameraTests
{
    private static readonly Vector3 _boardView = new(0f, 10f, -8f);
    private static readonly Vector3 _battleView = new(0f, 20f, 12f);

    [Fact]
    public void The_main_camera_opens_on_the_highest_priority_view_without_a_blend()
    {
        using var fixture = new ViewFixture();
        var camera = fixture.AddCamera(Vector3.Zero, Quaternion.Identity);
        fixture.AddVirtualCamera("Low", _battleView, Quaternion.Identity, priority: 5);
        var high = fixture.AddVirtualCamera("High", _boardView, MathUtil.Euler(40f, 0f, 0f), priority: 20, fieldOfView: 45f);

        // The first choice of view is a cut: the camera lands on the exact position and field of
        // view in a single step.
        fixture.Host.Step();

        Assert.Same(high, fixture.World.Cameras.LiveVirtualCamera);
        Assert.Equal(_boardView, camera.Transform.Position);
        Assert.Equal(45f, camera.FieldOfView);
        Assert.False(fixture.World.Cameras.IsBlending);
    }

    [Fact]
    public void On_equal_priority_the_view_activated_last_wins_and_deactivating_it_hands_back()
    {
        using var fixture = new ViewFixture();
        fixture.AddCamera(Vector3.Zero, Quaternion.Identity);
        var first = fixture.AddVirtualCamera("First", _boardView, Quaternion.Identity, priority: 10);
        // Starts inactive, so the first view is live before this one competes. The tie is then
        // settled by the activation below.
        var second = fixture.AddVirtualCamera("Second", _battleView, Quaternion.Identity, priority: 10, active: false);
        fixture.Host.Step();
        Assert.Same(first, fixture.World.Cameras.LiveVirtualCamera);

        second.GameObject.SetActive(true);
        fixture.Host.Step();
        Assert.Same(second, fixture.World.Cameras.LiveVirtualCamera);

        second.GameObject.SetActive(false);
        fixture.Host.Step();
        Assert.Same(first, fixture.World.Cameras.LiveVirtualCamera);
    }

    [Fact]
    public void A_change_of_view_blends_from_the_old_view_to_the_new_over_one_second_eased()
    {
        using var fixture = new ViewFixture();
        var camera = fixture.AddCamera(Vector3.Zero, Quaternion.Identity);
        fixture.AddVirtualCamera("Board", _boardView, Quaternion.Identity, priority: 10, fieldOfView: 60f);
        var battle = fixture.AddVirtualCamera("Battle", _battleView, MathUtil.Euler(60f, 0f, 0f), priority: 20, fieldOfView: 40f, active: false);
        fixture.Host.Step();

        battle.GameObject.SetActive(true);
        fixture.Host.Step();
        // The frame that notices the change starts the blend at zero, so the camera has not moved
        // yet. The frame counts below run from here.
        Assert.Equal(_boardView, camera.Transform.Position);
        Assert.True(fixture.World.Cameras.IsBlending);

        fixture.Host.RunFrames(15);
        // The eased value at a quarter of the time is about 0.146, which puts Z near -8 + 20 *
        // 0.146 = -5.07 rather than the -3 of a linear blend.
        float quarter = Easing.Evaluate(Ease.InOutSine, 0.25f);
        Assert.Equal(_boardView.Z + ((_battleView.Z - _boardView.Z) * quarter), camera.Transform.Position.Z, 1e-3f);

        fixture.Host.RunFrames(15);
        // The easing is symmetric, so half the time is half the way: position (0, 15, 2) and field
        // of view (60 + 40) / 2 = 50.
        Assert.True(Vector3.Distance((_boardView + _battleView) / 2f, camera.Transform.Position) < 1e-3f);
        Assert.Equal(50f, camera.FieldOfView, 1e-3f);

        fixture.Host.RunFrames(30);
        Assert.False(fixture.World.Cameras.IsBlending);
        // After 60 frames the blend is over and the view's values are taken as they are, so
        // position and field of view need no tolerance.
        Assert.Equal(_battleView, camera.Transform.Position);
        Assert.Equal(40f, camera.FieldOfView);
        Assert.True(MathUtil.Angle(battle.Transform.Rotation, camera.Transform.Rotation) < 0.01f);
    }
}
