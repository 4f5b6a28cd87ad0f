/*
 * Checks how transforms combine local values with those of their ancestors, and when cached
 * placements, listeners and activity states must change. Most tests build a small tree in a
 * TestWorld, read placements so that the caches fill, make one change and compare with positions
 * worked out by hand. The random test compares with Compose and ComposeRotation instead, which
 * climb to the root using local values alone and so cannot repeat a stale result. The listener
 * test counts notices, expecting one for several moves made without a read between them.
 */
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
    /// <summary>
    /// Picks the one change made to the tree. The switch in the test handles PlaceChildInWorld in
    /// its default branch, so a new value without its own case would run as that one.
    /// </summary>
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
        // The quarter turn makes a child hung here inherit a rotation as well as an offset, so
        // keeping local values and keeping world placement give clearly different results.
        other.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var child = world.CreateObject("Child", new Vector3(0f, 0f, 3f), parent).Transform;
        var grandchild = world.CreateObject("Grandchild", new Vector3(0f, 1f, 0f), child).Transform;
        // The offsets add up along the chain, (1,0,0) + (0,2,0) + (0,0,3) + (0,1,0). This read
        // also fills the caches that the change below must make stale.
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
                // The child's offset (0,0,3) becomes (3,0,0), so X is 1 + 3 = 4. The grandchild's
                // offset lies along the turning axis and still adds 1 to Y.
                expected = new Vector3(4f, 3f, 0f);
                break;
            case Change.ScaleGrandparent:
                grandparent.LocalScale = new Vector3(2f, 2f, 2f);
                // Scale acts on what hangs below the grandparent, not on its own position: (1,0,0)
                // + 2 * (0,3,3).
                expected = new Vector3(1f, 6f, 6f);
                break;
            case Change.MoveChildLocally:
                child.LocalPosition = new Vector3(0f, 0f, -1f);
                expected = new Vector3(1f, 3f, -1f);
                break;
            case Change.ReparentKeepingLocal:
                child.SetParent(other, keepWorldPlacement: false);
                // The kept local offset (0,0,3) is turned to (3,0,0) and added to (10,0,0); the
                // grandchild then adds 1 to Y.
                expected = new Vector3(13f, 1f, 0f);
                break;
            case Change.ReparentKeepingWorld:
                child.SetParent(other, keepWorldPlacement: true);
                // Still where it stood; then the new parent moves it.
                AssertNear(new Vector3(1f, 3f, 3f), grandchild.Position);
                other.LocalPosition = new Vector3(10f, 5f, 0f);
                // Raising the new parent by 5 lifts the kept placement from Y 3 to 8.
                expected = new Vector3(1f, 8f, 3f);
                break;
            default:
                child.Position = new Vector3(-2f, 2f, 0f);
                // The parent stands at (1,2,0) with no turn or scale, so world (-2,2,0) is
                // (-3,0,0) as seen from it.
                Assert.Equal(new Vector3(-3f, 0f, 0f), child.LocalPosition);
                // The parent moves after its inverse was used: the next world placement must use the new one.
                parent.LocalPosition = new Vector3(0f, 3f, 0f);
                child.Position = new Vector3(-2f, 2f, 0f);
                // The parent is now at (1,3,0), so Y is 2 - 3 = -1; an old inverse would still
                // give 0.
                Assert.Equal(new Vector3(-3f, -1f, 0f), child.LocalPosition);
                expected = new Vector3(-2f, 3f, 0f);
                break;
        }

        AssertNear(expected, grandchild.Position);
        // A transform's own origin maps to its position, so converting there and back also tests
        // the matrix and its inverse after the change.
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

        // Assigning the held value must not count as a change, or the whole subtree would be
        // marked stale for nothing.
        parent.LocalPosition = parent.LocalPosition;
        parent.LocalRotation = parent.LocalRotation;
        parent.LocalScale = parent.LocalScale;

        Assert.Equal(parentVersion, parent.Version);
        Assert.Equal(childVersion, child.Version);
        Assert.Equal(before, child.LocalToWorld);

        // The smallest change there is, and a sign of zero, both count.
        parent.LocalPosition = new Vector3(0f, MathF.BitIncrement(1f), 0f);
        // BitIncrement(1f) is the next float above 1, about 1.00000012, so a setter that compared
        // with a tolerance would drop this write and leave the child's version as it was.
        Assert.NotEqual(childVersion, child.Version);
        Assert.Equal(MathF.BitIncrement(1f) + before.Translation.Y - 1f, child.Position.Y, 6);
        int afterNudge = child.Version;
        child.LocalPosition = new Vector3(-0f, 0f, 2f);
        // -0f == 0f is true, so the version moves only if the setter compares bits rather than
        // using plain equality.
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
        // A new leaf must report no children even after second has gained one, which would fail if
        // childless transforms shared one list that could be added to.
        Assert.Equal(0, world.CreateObject("Third").Transform.ChildCount);

        // Fills the child's cache before second moves. The child adds no offset of its own, so it
        // must follow to exactly (4,0,0).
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
        // Counts the leaf's updates so far, letting the test compare totals before and after a
        // step.
        int Updates() => recorder.Journal.Count(static entry => entry == "leaf:Update");
        test.Host.Step();
        Assert.True(leaf.ActiveInHierarchy);

        Assert.True(recorder.IsActiveAndEnabled);
        // Only the root is switched off, so the leaf's inactive state has to come from its
        // ancestors.
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(recorder.IsActiveAndEnabled);
        int updates = Updates();
        test.Host.Step();
        Assert.Equal(updates, Updates());
        Assert.Contains("leaf:Disabled", recorder.Journal);

        // Leaving the inactive branch is enough to wake the leaf, with no SetActive call on it;
        // the next step then adds exactly one Update.
        leaf.Transform.SetParent(elsewhere.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.True(recorder.IsActiveAndEnabled);
        test.Host.Step();
        Assert.Equal(updates + 1, Updates());

        elsewhere.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(recorder.IsActiveAndEnabled);
        // The root is still off here, so the leaf passes from one inactive branch to another and
        // wakes only when the root is switched on.
        leaf.Transform.SetParent(middle.Transform);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.True(recorder.IsActiveAndEnabled);

        // Destroying the middle object takes the leaf below it along, while the root above stays
        // active.
        world.Destroy(middle);
        test.Host.Step();
        Assert.Contains("leaf:Destroyed", recorder.Journal);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void Placements_match_a_fresh_composition_through_random_moves_reads_and_reparenting(int seed)
    {
        using var test = new TestWorld();
        var world = test.World;
        var random = new Random(seed);
        var all = new List<Transform>();
        for (int i = 0; i < 24; i++)
        {
            // The first three are roots, and so is about one in four of the rest. Other parents
            // come from objects already made, so the starting tree has no loops.
            var parent = i < 3 || random.Next(4) == 0 ? null : all[random.Next(all.Count)];
            all.Add(world.CreateObject("t" + i, RandomVector(random, 4f), parent).Transform);
        }

        // Some transforms listen for their placement going stale, as colliders do, and come and go as listeners:
        // whenever a listener's placement differs from the one last read, it must have been told since.
        var listeners = new Dictionary<Transform, PlacementRecorder>();
        var lastRead = new Dictionary<Transform, Matrix4x4>();
        void Listen(Transform t)
        {
            // Read before the listener is added, so lastRead holds the placement against which the
            // first notice is judged.
            lastRead[t] = t.LocalToWorld;
            listeners[t] = new PlacementRecorder();
            t.AddPlacementListener(listeners[t]);
        }
        Matrix4x4 Read(Transform t)
        {
            var placement = t.LocalToWorld;
            if (listeners.TryGetValue(t, out var listener))
            {
                // The check runs one way: a changed placement without a notice fails, but a notice
                // without a change is allowed, as when a move is undone before the next read.
                if (placement != lastRead[t]) Assert.True(listener.Told, $"{t.Name} moved unannounced");
                lastRead[t] = placement;
                listener.Told = false;
            }
            return placement;
        }
        for (int i = 0; i < all.Count; i += 4) Listen(all[i]);

        for (int op = 0; op < 3000; op++)
        {
            var t = all[random.Next(all.Count)];
            // Values 0 to 4 change a transform, 5 switches its listener on or off, and 6 to 8
            // read, so about a third of the steps compare placements.
            switch (random.Next(9))
            {
                case 5:
                    // Remove reports whether t had a listener, so one call chooses between
                    // unregistering and registering.
                    if (listeners.Remove(t, out var listening)) t.RemovePlacementListener(listening);
                    else Listen(t);
                    break;
                case 0: t.LocalPosition = RandomVector(random, 4f); break;
                case 1: t.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle(), random.NextSingle()); break;
                // Factors run from 0.5 to about 1.5. Keeping them away from zero keeps parent
                // matrices invertible, which placing a child in world space depends on.
                case 2: t.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle()); break;
                case 3:
                    var newParent = random.Next(5) == 0 ? null : all[random.Next(all.Count)];
                    // A pick at or below t is skipped, because it would close a loop and Compose
                    // would then never reach a root.
                    if (newParent is null || !IsWithin(newParent, t)) t.SetParent(newParent, keepWorldPlacement: random.Next(2) == 0);
                    break;
                case 4: t.Position = RandomVector(random, 10f); break;
                default:
                    // Read often, so most reads find a cache that a later change above must invalidate.
                    Assert.Equal(Compose(t), Read(t));
                    // Both comparisons are exact, not within a tolerance, so the helpers must
                    // multiply in the same order as the cache; regrouping the products could
                    // change the rounding and fail here.
                    Assert.Equal(ComposeRotation(t), t.Rotation);
                    break;
            }
        }
        // Reads every transform once more, so late changes that no random read came across are
        // compared too.
        foreach (var t in all)
        {
            Assert.Equal(Compose(t), Read(t));
            Assert.Equal(ComposeRotation(t), t.Rotation);
        }
    }

    [Fact]
    public void A_placement_listener_hears_once_per_read_of_every_move_above_it_and_nothing_once_moved_away()
    {
        using var test = new TestWorld();
        var world = test.World;
        var root = world.CreateObject("Root").Transform;
        var model = world.CreateObject("Model", root).Transform;
        var arm = world.CreateObject("Arm", model).Transform;
        var hitbox = world.CreateObject("Hitbox", Vector3.UnitY, model).Transform;
        var elsewhere = world.CreateObject("Elsewhere").Transform;
        var listener = new PlacementRecorder();
        hitbox.AddPlacementListener(listener);
        _ = hitbox.Position;

        root.LocalPosition = new Vector3(1f, 0f, 0f);
        root.LocalPosition = new Vector3(2f, 0f, 0f);
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // The arm is a sibling of the hitbox, so this move is no news to the listener; the three
        // moves above came without a read between them and make one notice.
        arm.LocalPosition = Vector3.One;
        Assert.Equal(1, listener.Heard);

        // Reading something beside it refreshes the shared ancestors, but the listener itself still has
        // news unread, so it is not told again.
        _ = arm.Position;
        root.LocalPosition = new Vector3(3f, 0f, 0f);
        Assert.Equal(1, listener.Heard);
        _ = hitbox.Position;
        model.LocalPosition = Vector3.UnitZ;
        Assert.Equal(2, listener.Heard);

        _ = hitbox.Position;
        // Changing parent with local values kept is itself a move and gives the third notice. From
        // here the old root must no longer reach the hitbox, while elsewhere must.
        hitbox.SetParent(elsewhere, keepWorldPlacement: false);
        Assert.Equal(3, listener.Heard);
        _ = hitbox.Position;
        root.LocalPosition = Vector3.Zero;
        Assert.Equal(3, listener.Heard);
        elsewhere.LocalPosition = Vector3.UnitX;
        Assert.Equal(4, listener.Heard);

        // A notice is expected even though the world placement is kept. The arm hangs below the
        // model and the root, so the root's moves reach the listener again.
        hitbox.SetParent(arm, keepWorldPlacement: true);
        Assert.Equal(5, listener.Heard);
        _ = hitbox.Position;
        root.LocalPosition = new Vector3(0f, 0f, 7f);
        Assert.Equal(6, listener.Heard);
        _ = hitbox.Position;
        hitbox.RemovePlacementListener(listener);
        root.LocalPosition = Vector3.One;
        Assert.Equal(6, listener.Heard);
        Assert.Equal(Compose(hitbox), hitbox.LocalToWorld);
    }

    /// <summary>
    /// NextSingle gives 0 up to but not including 1, so each component is centred on zero: an
    /// extent of 4 spans -2 to 2.
    /// </summary>
    private static Vector3 RandomVector(Random random, float extent) =>
        new((random.NextSingle() - 0.5f) * extent, (random.NextSingle() - 0.5f) * extent, (random.NextSingle() - 0.5f) * extent);

    /// <summary>
    /// Climbs the parents starting with t itself, so a transform counts as within itself and is
    /// also refused as its own parent.
    /// </summary>
    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor)) return true;
        }
        return false;
    }

    /// <summary>The world matrix worked out from the local values alone, in the order the cache composes it.</summary>
    private static Matrix4x4 Compose(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        // System.Numerics matrices act on row vectors, so the leftmost factor applies first:
        // scale, turn, move, then the parent's placement.
        return t.Parent is null ? local : local * Compose(t.Parent);
    }

    /// <summary>
    /// Quaternion products apply the right factor first, so the parent stands on the left, opposite
    /// to the matrices in Compose. A root's rotation is returned as held; each level below is
    /// normalized.
    /// </summary>
    private static Quaternion ComposeRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(ComposeRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Allows for rounding in the turned cases, where a quarter turn in floats does not give exact
    /// zeros.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
    }
}
