using System.Numerics;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Tests.Platform.Animation;

public sealed class PoseDriverTests
{
    [Fact]
    public void Pose_follows_the_mapped_motion_a_stride_swings_the_legs_and_a_fall_tips_over_and_sinks()
    {
        using var fx = new AnimationFixture(AnimationFixture.Sample(shotLength: 0.5f, eventTime: 0.2f));
        var model = fx.World.CreateObject("model", fx.Object.Transform);
        var leftLeg = fx.World.CreateObject("leg", new Vector3(-0.2f, 0.4f, 0), model.Transform);
        var driver = model.AddComponent<PoseDriver>();
        driver.LeftLeg = leftLeg.Transform;
        driver.Map = new PoseMap().Map("Walk", PoseMotion.Stride).Map("Down", PoseMotion.Fall);

        fx.Animator.SetBool("Walking", true);
        float widestSwing = 0f;
        for (int i = 0; i < 60; i++)
        {
            fx.Host.Step();
            widestSwing = MathF.Max(widestSwing, MathUtil.Angle(Quaternion.Identity, leftLeg.Transform.LocalRotation));
        }
        Assert.InRange(widestSwing, 20f, 40f);
        Assert.Equal(new Vector3(-0.2f, 0.4f, 0), leftLeg.Transform.LocalPosition);

        // Whoever moves the model keeps that movement; the pose only adds its own offsets.
        model.Transform.LocalPosition = new Vector3(0, 0, 3);
        fx.Animator.SetTrigger("Fall");
        fx.Host.RunSeconds(4f);

        Assert.InRange(MathUtil.Angle(Quaternion.Identity, model.Transform.LocalRotation), 80f, 90f);
        Assert.Equal(3f, model.Transform.LocalPosition.Z, 4);
        Assert.True(model.Transform.LocalPosition.Y < -0.5f);
    }

    [Fact]
    public void A_part_given_to_a_slot_later_moves_about_its_own_rest_pose_and_a_destroyed_part_is_left_out()
    {
        using var fx = new AnimationFixture(AnimationFixture.Sample(shotLength: 0.5f, eventTime: 0.2f));
        var model = fx.World.CreateObject("model", fx.Object.Transform);
        var firstArm = fx.World.CreateObject("arm", new Vector3(0.3f, 1f, 0f), model.Transform);
        var secondArm = fx.World.CreateObject("arm 2", new Vector3(-0.3f, 1.2f, 0.1f), model.Transform);
        var leg = fx.World.CreateObject("leg", new Vector3(0.2f, 0.4f, 0f), model.Transform);
        var driver = model.AddComponent<PoseDriver>();
        driver.Map = new PoseMap().Map("Walk", PoseMotion.Stride);
        driver.RightArm = firstArm.Transform;
        driver.LeftLeg = leg.Transform;
        fx.Animator.SetBool("Walking", true);
        fx.Host.RunFrames(10);
        Assert.NotEqual(Quaternion.Identity, firstArm.Transform.LocalRotation);

        driver.RightArm = secondArm.Transform;
        var leftBehind = firstArm.Transform.LocalRotation;
        fx.World.Destroy(leg);
        float widestSwing = 0f;
        for (int i = 0; i < 60; i++)
        {
            fx.Host.Step();
            widestSwing = MathF.Max(widestSwing, MathUtil.Angle(Quaternion.Identity, secondArm.Transform.LocalRotation));
            // Arms swing about X only: the part keeps the place it had when first driven.
            Assert.Equal(new Vector3(-0.3f, 1.2f, 0.1f), secondArm.Transform.LocalPosition);
        }
        Assert.InRange(widestSwing, 15f, 30f);
        Assert.Equal(leftBehind, firstArm.Transform.LocalRotation);
    }

    [Fact]
    public void A_destroyed_root_part_is_left_out_rather_than_the_driver_s_own_object_taking_the_fall()
    {
        using var fx = new AnimationFixture(AnimationFixture.Sample(shotLength: 0.5f, eventTime: 0.2f));
        var model = fx.World.CreateObject("model", fx.Object.Transform);
        var root = fx.World.CreateObject("root", model.Transform);
        var driver = model.AddComponent<PoseDriver>();
        driver.Root = root.Transform;
        driver.Map = new PoseMap().Map("Down", PoseMotion.Fall);
        fx.Host.Step();
        fx.World.Destroy(root);
        fx.Host.Step();

        fx.Animator.SetTrigger("Fall");
        fx.Host.RunSeconds(4f);

        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)] // more states than are scanned
    public void A_map_gives_each_state_its_latest_motion_and_rest_to_states_it_does_not_name(int states)
    {
        var motions = Enum.GetValues<PoseMotion>();
        var map = new PoseMap();
        for (int i = 0; i < states; i++) map.Map($"S{i}", motions[i % motions.Length]);
        map.Map("S1", PoseMotion.Fall);

        for (int i = 0; i < states; i++)
        {
            var expected = i == 1 ? PoseMotion.Fall : motions[i % motions.Length];
            Assert.Equal(expected, map.MotionOf(Animator.StringToHash($"S{i}")));
        }
        Assert.Equal(PoseMotion.Rest, map.MotionOf(Animator.StringToHash("unnamed")));
    }
}
