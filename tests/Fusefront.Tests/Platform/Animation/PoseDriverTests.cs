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
}
