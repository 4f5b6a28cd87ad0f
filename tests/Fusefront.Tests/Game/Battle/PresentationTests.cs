/*
 * Checks the visual helpers around a fighter (billboards that turn with the camera, the pull that
 * settles an object at a height) and the flags derived from a fighter's attack type. The first two
 * run in a bare TestWorld without a battle, stepping the host after a change and then reading
 * transforms. The last needs no world.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.UI;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Battle;

public sealed class PresentationTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(217f)]
    public void A_billboard_faces_the_way_the_camera_looks_whatever_its_parent_does(float parentYaw)
    {
        using var test = new TestWorld();
        var camera = test.World.CreateObject("Main Camera", new Vector3(0f, 10f, -8f));
        camera.AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var parent = test.World.CreateObject("Fighter", new Vector3(3f, 0f, 5f));
        parent.Transform.LocalEulerAngles = new Vector3(0f, parentYaw, 0f);
        var bar = test.World.CreateObject("Bar", new Vector3(0f, 2f, 0f), parent.Transform);
        bar.AddComponent<Billboard>();

        test.Host.RunFrames(2);

        // A dot product of 1 means equal directions. The bar stands off the camera's line of
        // sight, so turning towards the camera's position instead of copying its direction would
        // fail.
        Assert.Equal(1f, Vector3.Dot(bar.Transform.Forward, camera.Transform.Forward), 4);

        // The facing is kept between frames: it must still follow a parent that turns and a camera that turns.
        parent.Transform.LocalEulerAngles = new Vector3(0f, parentYaw + 40f, 0f);
        test.Host.RunFrames(1);
        Assert.Equal(1f, Vector3.Dot(bar.Transform.Forward, camera.Transform.Forward), 4);
        camera.Transform.LookAt(new Vector3(6f, 0f, 0f));
        test.Host.RunFrames(1);
        Assert.Equal(1f, Vector3.Dot(bar.Transform.Forward, camera.Transform.Forward), 4);
    }

    /// <summary>
    /// The alpha of 0.01 shows that only a fully faded bar is skipped; a barely visible one must
    /// already face correctly.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]
    public void A_faded_out_bar_is_left_as_it_is_and_faces_the_camera_in_the_first_frame_it_shows_again(float shownAlpha)
    {
        using var test = new TestWorld();
        var camera = test.World.CreateObject("Main Camera", new Vector3(0f, 10f, -8f));
        camera.AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var parent = test.World.CreateObject("Fighter", new Vector3(3f, 0f, 5f));
        var bar = test.World.CreateObject("Bar", new Vector3(0f, 2f, 0f), parent.Transform);
        var group = bar.AddComponent<CanvasGroup>();
        bar.AddComponent<Billboard>();
        test.Host.RunFrames(2);

        group.Alpha = 0f;
        parent.Transform.LocalEulerAngles = new Vector3(0f, 70f, 0f);
        camera.Transform.LookAt(new Vector3(-5f, 0f, 2f));
        // Taken after both parent and camera have turned. Turning a parent leaves the child's
        // local rotation alone, so a difference after the three frames would mean the billboard
        // had worked while hidden.
        var hiddenTurn = bar.Transform.LocalRotation;
        test.Host.RunFrames(3);
        Assert.Equal(hiddenTurn, bar.Transform.LocalRotation);

        group.Alpha = shownAlpha;
        test.Host.RunFrames(1);
        Assert.Equal(1f, Vector3.Dot(bar.Transform.Forward, camera.Transform.Forward), 4);
    }

    /// <summary>
    /// Both starts lie 1.0 from the resting height of 0.1, one above and one below, so the target
    /// must also be able to rise.
    /// </summary>
    [Theory]
    [InlineData(1.1f)]
    [InlineData(-0.9f)]
    public void Gravity_settles_its_target_at_the_height_at_a_steady_speed_and_stays(float startY)
    {
        using var test = new TestWorld();
        var target = test.World.CreateObject("Crate", new Vector3(2f, startY, 3f));
        var gravity = test.World.CreateObject("Pull").AddComponent<Gravity>();
        gravity.Target = target.Transform;
        var clock = test.World.Clock;
        void RunPhysicsSteps(int count)
        {
            // Counts physics steps through the fixed clock, as a frame need not hold exactly one.
            // The small margin keeps rounding in the summed time from costing an extra step.
            double end = clock.FixedTime + (count * clock.FixedDeltaTime) - 1e-6;
            Assert.True(test.Host.RunUntil(() => clock.FixedTime >= end));
        }

        RunPhysicsSteps(12);
        // 0.48 in 12 steps is 0.04 a step: from 1.1 down to 0.62, or from -0.9 up to -0.42. A
        // speed that grew with time would miss this.
        Assert.Equal(startY + (MathF.Sign(0.1f - startY) * 0.48f), target.Transform.Position.Y, 3);
        RunPhysicsSteps(13);
        // 25 steps of 0.04 cover exactly 1.0. The exact comparison requires the last step to land
        // on the height itself, with x and z untouched.
        Assert.Equal(new Vector3(2f, 0.1f, 3f), target.Transform.Position);
        RunPhysicsSteps(50);
        Assert.Equal(0.1f, target.Transform.Position.Y);
    }

    [Theory]
    [InlineData(FighterData.AttackTypes.Heal, true, false, false)]
    [InlineData(FighterData.AttackTypes.SingleDamage, false, true, false)]
    [InlineData(FighterData.AttackTypes.AreaDamage, false, false, true)]
    public void Fighter_data_tells_the_editor_which_fields_matter(FighterData.AttackTypes type, bool healer, bool single, bool area)
    {
        var data = new FighterData { AttackType = type };
        Assert.Equal((healer, single, area), (data.IsFighterAreaHealer, data.IsFighterSingleAttacker, data.IsFighterAreaAttacker));
        // The numeric values are pinned as well, so reordering the enum members fails here.
        Assert.Equal((0, 1, 2), ((int)FighterData.AttackTypes.Heal, (int)FighterData.AttackTypes.SingleDamage, (int)FighterData.AttackTypes.AreaDamage));
    }
}
