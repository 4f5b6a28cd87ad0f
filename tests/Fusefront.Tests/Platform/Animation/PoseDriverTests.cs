/*
 * Checks how a PoseDriver turns the animator's current state into movement of the parts in its
 * slots, with a PoseMap choosing the motion for a state. The tests hang a model with parts under
 * an object, map state names to motions, set animator parameters and step the host, then compare
 * local positions and rotations. They also change slots and destroy parts while the figure is
 * playing, because the driver must cope with both between frames. The last test asks the map
 * directly and needs no world.
 */
using System.Numerics;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Animation;

public sealed class PoseDriverTests
{
    [Fact]
    public void Pose_follows_the_mapped_motion_a_stride_swings_the_legs_and_a_fall_tips_over_and_sinks()
    {
        using var fx = new AnimationFixture(AnimationFixture.Sample(shotLength: 0.5f, eventTime: 0.2f));
        var model = fx.World.CreateObject("model", fx.Object.Transform);
        var leftLeg = fx.World.CreateObject("leg", new Vector3(-0.2f, 0.4f, 0), model.Transform);
        // No Animator is handed to the driver here, so it has to find the fixture's by itself.
        // Root is left empty too, which makes the fall move the model itself.
        var driver = model.AddComponent<PoseDriver>();
        driver.LeftLeg = leftLeg.Transform;
        driver.Map = new PoseMap().Map("Walk", PoseMotion.Stride).Map("Down", PoseMotion.Fall);

        fx.Animator.SetBool("Walking", true);
        // The leg swings to and fro, so any single frame may catch it near its rest pose. The
        // widest angle over 60 frames is a steady measure.
        float widestSwing = 0f;
        for (int i = 0; i < 60; i++)
        {
            fx.Host.Step();
            widestSwing = MathF.Max(widestSwing, MathUtil.Angle(Quaternion.Identity, leftLeg.Transform.LocalRotation));
        }
        Assert.InRange(widestSwing, 20f, 40f);
        // A stride only turns the leg. Exact equality shows that no drift builds up in its
        // position.
        Assert.Equal(new Vector3(-0.2f, 0.4f, 0), leftLeg.Transform.LocalPosition);

        // Whoever moves the model keeps that movement; the pose only adds its own offsets.
        model.Transform.LocalPosition = new Vector3(0, 0, 3);
        fx.Animator.SetTrigger("Fall");
        // Long enough for the fall to play out, so the checks below see the final pose: tipped by
        // 80 to 90 degrees and sunk by more than 0.5, with the Z of 3 set from outside untouched.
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
        // Gets the first arm away from its rest pose, so that a reset on being replaced would be
        // noticed at the end.
        fx.Host.RunFrames(10);
        Assert.NotEqual(Quaternion.Identity, firstArm.Transform.LocalRotation);

        // The second arm rests at another place than the first. If the driver kept the rest pose
        // it took for the slot, the new arm would jump to the old one's position.
        driver.RightArm = secondArm.Transform;
        var leftBehind = firstArm.Transform.LocalRotation;
        // The slot still refers to the destroyed leg, and the driver must pass over it without
        // failing and go on moving the arm.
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
        // Once out of its slot, the old arm is neither moved further nor put back to rest: it
        // keeps the pose of its last driven frame.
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
        // One step with the root still alive lets the driver work with it before it is destroyed.
        fx.Host.Step();
        fx.World.Destroy(root);
        fx.Host.Step();

        // With no root given, the driver tips its own object. A destroyed root must not be taken
        // for an empty slot, or the model would fall here.
        fx.Animator.SetTrigger("Fall");
        fx.Host.RunSeconds(4f);

        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Parts_destroyed_or_given_at_random_move_exactly_as_on_a_twin_that_only_ever_had_the_parts_left(int seed)
    {
        // Two figures playing the same states: on the first, parts are destroyed and new ones given; the twin
        // drops each destroyed part from its slot instead. Every part still there must be posed to the bit as
        // on the twin, and a destroyed part keep the pose it had.
        using var fx = new AnimationFixture(AnimationFixture.Sample(shotLength: 0.5f, eventTime: 0.2f));
        // States the map does not name, such as Wait, get the rest motion, so the run also goes in
        // and out of rest.
        var map = new PoseMap().Map("Walk", PoseMotion.Stride).Map("Shot", PoseMotion.Recoil).Map("Down", PoseMotion.Fall);
        var twinObject = fx.World.CreateObject("twin");
        var twinAnimator = twinObject.AddComponent<Animator>();
        // Both animators share one controller but keep their own state. They stay in step only
        // because each parameter change below is made on both, in the same frame.
        twinAnimator.Controller = fx.Animator.Controller;
        var figure = Figure(fx.World, fx.Object, fx.Animator, map);
        var twin = Figure(fx.World, twinObject, twinAnimator, map);
        // The root slot is left out since Figure fills no part there.
        var slots = Enum.GetValues<PoseSlot>().Where(slot => slot != PoseSlot.Root).ToArray();
        var destroyed = new List<(Transform Part, Vector3 Position, Quaternion Rotation)>();
        // A fixed seed repeats the same choices, so a failing run can be played again.
        var random = new Random(seed);

        for (int frame = 0; frame < 400; frame++)
        {
            if (random.Next(4) == 0)
            {
                bool walking = random.Next(2) == 0;
                fx.Animator.SetBool("Walking", walking);
                twinAnimator.SetBool("Walking", walking);
            }
            if (random.Next(20) == 0)
            {
                fx.Animator.SetTrigger("Go");
                twinAnimator.SetTrigger("Go");
            }
            var slot = slots[random.Next(slots.Length)];
            // Two of twelve outcomes touch the slot and the rest leave it alone, so at most one
            // slot changes per frame.
            switch (random.Next(12))
            {
                // The pattern tests only for null, so a part already destroyed can be drawn and
                // destroyed once more. Emptying the twin's slot again changes nothing.
                case 0 when figure[slot] is { } part:
                    fx.World.Destroy(part.GameObject);
                    twin[slot] = null;
                    break;
                case 1:
                    // Both new parts get the same place, and with it the same rest pose; otherwise
                    // the comparison to the bit could not hold.
                    var place = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
                    figure[slot] = fx.World.CreateObject("new part", place, figure.Transform).Transform;
                    twin[slot] = fx.World.CreateObject("new part", place, twin.Transform).Transform;
                    break;
            }
            fx.Host.Step();
            foreach (var part in slots)
            {
                // Leaves out slots whose part is gone. For the others the twin's part cannot be
                // null: its slot is emptied only when the figure's part is destroyed, and both are
                // refilled together.
                if (figure[part] is not { IsDestroyed: false } moved) continue;
                Assert.True(MathUtil.SameBits(twin[part]!.LocalPosition, moved.LocalPosition));
                Assert.True(MathUtil.SameBits(twin[part]!.LocalRotation, moved.LocalRotation));
            }
            // Notes the pose of a destroyed part in the frame it was destroyed, before a later
            // replacement can take it out of its slot. Comparing by reference keeps a part from
            // being noted twice.
            foreach (var part in slots)
            {
                if (figure[part] is { IsDestroyed: true } gone && destroyed.TrueForAll(d => !ReferenceEquals(d.Part, gone)))
                {
                    destroyed.Add((gone, gone.LocalPosition, gone.LocalRotation));
                }
            }
        }
        // Every part still there is driven, the ones given last included.
        fx.Animator.SetBool("Walking", true);
        fx.Host.RunFrames(60);
        var walked = slots.Select(slot => figure[slot]).Where(part => part is { IsDestroyed: false }).ToDictionary(part => part!, part => (part!.LocalPosition, part.LocalRotation));
        fx.Host.RunFrames(5);
        // Five frames of walking must change the pose of each living part; a part the driver had
        // lost would stand still.
        Assert.All(walked, w => Assert.NotEqual(w.Value, (w.Key.LocalPosition, w.Key.LocalRotation)));

        fx.World.Destroy(fx.Animator);
        // Lets the removal take effect before the pose is taken as the one to hold.
        fx.Host.Step();
        var still = slots.Select(slot => figure[slot]).Where(part => part is { IsDestroyed: false }).Select(part => (part!.LocalPosition, part.LocalRotation)).ToArray();
        fx.Host.RunFrames(30);

        // A check over an empty list would pass without testing anything, so the run must have
        // destroyed at least one part.
        Assert.NotEmpty(destroyed);
        Assert.All(destroyed, d => Assert.Equal((d.Position, d.Rotation), (d.Part.LocalPosition, d.Part.LocalRotation)));
        // Without its animator a figure holds its last pose.
        Assert.Equal(still, slots.Select(slot => figure[slot]).Where(part => part is { IsDestroyed: false }).Select(part => (part!.LocalPosition, part.LocalRotation)).ToArray());
    }

    /// <summary>A driver on a model under <paramref name="owner"/>, with a part in every slot but the root.</summary>
    private static PoseDriver Figure(World world, GameObject owner, Animator animator, PoseMap map)
    {
        var model = world.CreateObject("model", owner.Transform);
        var driver = model.AddComponent<PoseDriver>();
        // The animator is set outright, so the twin follows its own and not the fixture's.
        driver.Animator = animator;
        driver.Map = map;
        int i = 0;
        foreach (var slot in Enum.GetValues<PoseSlot>().Where(slot => slot != PoseSlot.Root))
        {
            // Gives each part its own rest position, the third one (0.2, 0.4, 0) for example, so
            // that parts posed from another slot's rest pose would show.
            driver[slot] = world.CreateObject(slot.ToString(), new Vector3(0.1f * i, 0.2f * i, 0f), model.Transform).Transform;
            i++;
        }
        return driver;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)] // more states than are scanned
    public void A_map_gives_each_state_its_latest_motion_and_rest_to_states_it_does_not_name(int states)
    {
        var motions = Enum.GetValues<PoseMotion>();
        var map = new PoseMap();
        // Motions are dealt out in turn, starting over after the last, so more states than motions
        // still get a known one.
        for (int i = 0; i < states; i++) map.Map($"S{i}", motions[i % motions.Length]);
        // Names S1 a second time: the new motion must replace the earlier one, whichever way the
        // map looks it up.
        map.Map("S1", PoseMotion.Fall);

        for (int i = 0; i < states; i++)
        {
            var expected = i == 1 ? PoseMotion.Fall : motions[i % motions.Length];
            Assert.Equal(expected, map.MotionOf(Animator.StringToHash($"S{i}")));
        }
        Assert.Equal(PoseMotion.Rest, map.MotionOf(Animator.StringToHash("unnamed")));
    }
}
