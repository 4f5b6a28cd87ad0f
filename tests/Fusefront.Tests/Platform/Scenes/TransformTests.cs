using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Scenes;

/// <summary>
/// World placement is cached per transform and worked out again only after something above or at it moved;
/// these cases read a placement first (so it is cached), then change the tree and check nothing stale shows.
/// </summary>
public sealed class TransformTests
{
    public enum Change
    {
        MoveParent,
        TurnParent,
        ScaleGrandparent,
        MoveChildLocally,
        ReparentKeepingLocal,
        ReparentKeepingWorld,
        PlaceChildInWorld,
    }

    [Theory]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.TurnParent)]
    [InlineData(Change.ScaleGrandparent)]
    [InlineData(Change.MoveChildLocally)]
    [InlineData(Change.ReparentKeepingLocal)]
    [InlineData(Change.ReparentKeepingWorld)]
    [InlineData(Change.PlaceChildInWorld)]
    public void A_grandchild_reports_its_new_world_placement_after_a_cached_read_and_a_change_above_it(Change change)
    {
        using var test = new TestWorld();
        var world = test.World;
        var grandparent = world.CreateObject("Grandparent", new Vector3(1f, 0f, 0f)).Transform;
        var parent = world.CreateObject("Parent", new Vector3(0f, 2f, 0f), grandparent).Transform;
        var other = world.CreateObject("Other", new Vector3(10f, 0f, 0f)).Transform;
        other.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var child = world.CreateObject("Child", new Vector3(0f, 0f, 3f), parent).Transform;
        var grandchild = world.CreateObject("Grandchild", new Vector3(0f, 1f, 0f), child).Transform;
        Assert.Equal(new Vector3(1f, 3f, 3f), grandchild.Position);

        Vector3 expected;
        switch (change)
        {
            case Change.MoveParent:
                parent.LocalPosition = new Vector3(5f, 2f, 0f);
                expected = new Vector3(6f, 3f, 3f);
                break;
            case Change.TurnParent:
                // A quarter turn about Y takes local +Z to world +X.
                parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                expected = new Vector3(4f, 3f, 0f);
                break;
            case Change.ScaleGrandparent:
                grandparent.LocalScale = new Vector3(2f, 2f, 2f);
                expected = new Vector3(1f, 6f, 6f);
                break;
            case Change.MoveChildLocally:
                child.LocalPosition = new Vector3(0f, 0f, -1f);
                expected = new Vector3(1f, 3f, -1f);
                break;
            case Change.ReparentKeepingLocal:
                child.SetParent(other, keepWorldPlacement: false);
                expected = new Vector3(13f, 1f, 0f);
                break;
            case Change.ReparentKeepingWorld:
                child.SetParent(other, keepWorldPlacement: true);
                // Still where it stood; then the new parent moves it.
                AssertNear(new Vector3(1f, 3f, 3f), grandchild.Position);
                other.LocalPosition = new Vector3(10f, 5f, 0f);
                expected = new Vector3(1f, 8f, 3f);
                break;
            default:
                child.Position = new Vector3(-2f, 2f, 0f);
                Assert.Equal(new Vector3(-3f, 0f, 0f), child.LocalPosition);
                // The parent moves after its inverse was used: the next world placement must use the new one.
                parent.LocalPosition = new Vector3(0f, 3f, 0f);
                child.Position = new Vector3(-2f, 2f, 0f);
                Assert.Equal(new Vector3(-3f, -1f, 0f), child.LocalPosition);
                expected = new Vector3(-2f, 3f, 0f);
                break;
        }

        AssertNear(expected, grandchild.Position);
        AssertNear(expected, grandchild.TransformPoint(Vector3.Zero));
        AssertNear(Vector3.Zero, grandchild.InverseTransformPoint(expected));
    }

    [Fact]
    public void Writing_the_value_a_transform_holds_changes_nothing_and_a_real_change_still_reaches_the_subtree()
    {
        using var test = new TestWorld();
        var parent = test.World.CreateObject("Parent", new Vector3(0f, 1f, 0f)).Transform;
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var child = test.World.CreateObject("Child", new Vector3(0f, 0f, 2f), parent).Transform;
        var before = child.LocalToWorld;
        int parentVersion = parent.Version;
        int childVersion = child.Version;

        parent.LocalPosition = parent.LocalPosition;
        parent.LocalRotation = parent.LocalRotation;
        parent.LocalScale = parent.LocalScale;

        Assert.Equal(parentVersion, parent.Version);
        Assert.Equal(childVersion, child.Version);
        Assert.Equal(before, child.LocalToWorld);

        // The smallest change there is, and a sign of zero, both count.
        parent.LocalPosition = new Vector3(0f, MathF.BitIncrement(1f), 0f);
        Assert.NotEqual(childVersion, child.Version);
        Assert.Equal(MathF.BitIncrement(1f) + before.Translation.Y - 1f, child.Position.Y, 6);
        int afterNudge = child.Version;
        child.LocalPosition = new Vector3(-0f, 0f, 2f);
        Assert.NotEqual(afterNudge, child.Version);
        Assert.True(MathUtil.SameBits(new Vector3(-0f, 0f, 2f), child.LocalPosition));
    }

    [Fact]
    public void Leaves_keep_their_own_children_apart_as_children_come_and_go()
    {
        using var test = new TestWorld();
        var world = test.World;
        var first = world.CreateObject("First").Transform;
        var second = world.CreateObject("Second").Transform;
        var child = world.CreateObject("Child", first).Transform;
        Assert.Equal(1, first.ChildCount);
        Assert.Equal(0, second.ChildCount);

        child.SetParent(second, keepWorldPlacement: false);
        Assert.Equal(0, first.ChildCount);
        Assert.Same(child, Assert.Single(second.Children));
        Assert.Equal(0, world.CreateObject("Third").Transform.ChildCount);

        _ = child.Position;
        second.Position = new Vector3(4f, 0f, 0f);
        Assert.Equal(new Vector3(4f, 0f, 0f), child.Position);
        world.Destroy(child.GameObject);
        test.Host.Step();
        Assert.Equal(0, second.ChildCount);
        Assert.Empty(first.Children);
    }

    [Fact]
    public void Activity_in_the_hierarchy_follows_switching_reparenting_and_destruction()
    {
        using var test = new TestWorld();
        var world = test.World;
        var root = world.CreateObject("Root");
        var middle = world.CreateObject("Middle", root.Transform);
        var leaf = world.CreateObject("Leaf", middle.Transform);
        var elsewhere = world.CreateObject("Elsewhere");
        var recorder = leaf.AddComponent<CallbackRecorder>();
        recorder.Label = "leaf";
        recorder.RecordFrames = true;
        int Updates() => recorder.Journal.Count(static entry => entry == "leaf:Update");
        test.Host.Step();
        Assert.True(leaf.ActiveInHierarchy);

        Assert.True(recorder.IsActiveAndEnabled);
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(recorder.IsActiveAndEnabled);
        int updates = Updates();
        test.Host.Step();
        Assert.Equal(updates, Updates());
        Assert.Contains("leaf:Disabled", recorder.Journal);

        leaf.Transform.SetParent(elsewhere.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.True(recorder.IsActiveAndEnabled);
        test.Host.Step();
        Assert.Equal(updates + 1, Updates());

        elsewhere.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(recorder.IsActiveAndEnabled);
        leaf.Transform.SetParent(middle.Transform);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.True(recorder.IsActiveAndEnabled);

        world.Destroy(middle);
        test.Host.Step();
        Assert.Contains("leaf:Destroyed", recorder.Journal);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
    }
}
