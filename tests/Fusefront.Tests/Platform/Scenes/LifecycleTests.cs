/*
 * Covers the life of objects and behaviours in a world: creation, start, frame callbacks,
 * switching off, scene loads, destruction, lookup and instantiation. Most tests attach
 * CallbackRecorders that write labelled entries to a shared journal, advance the host and compare
 * the entries in order. Creation and enabling happen outside the step, a start waits for the next
 * one, and destruction and scene loads take effect only when a frame ends. Destroyed objects then
 * compare equal to null even though the test still holds a reference.
 */
using System.Collections;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Fusefront.Platform.Tweening;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Scenes;

public sealed class LifecycleTests
{
    [Fact]
    public void A_step_runs_creation_start_then_physics_step_frame_and_after_update_in_that_order()
    {
        using var t = new TestWorld();
        // One physics step in every step, so the first step has one.
        t.World.Clock.FixedDeltaTime = Clock.StepLength;
        var journal = new List<string>();
        // An open build holds back the creation callbacks until it is disposed; without it
        // AddComponent would run them before Journal and Label are set.
        using (t.World.BeginBuild())
        {
            var a = t.World.CreateObject("A").AddComponent<CallbackRecorder>();
            a.Journal = journal;
            a.Label = "A";
            a.RecordFrames = true;
            var b = t.World.CreateObject("B").AddComponent<CallbackRecorder>();
            b.Journal = journal;
            b.Label = "B";
            b.RecordFrames = true;
            // Designer values set inside the build are seen by the creation callback.
            Assert.Empty(journal);
        }

        // Each object is created and enabled before the next one's turn, whereas the step below
        // finishes a phase for both before the next phase begins.
        Assert.Equal(["A:Create", "A:Enabled", "B:Create", "B:Enabled"], journal);
        journal.Clear();
        t.Host.Step();
        Assert.Equal(
            ["A:Start", "B:Start", "A:FixedUpdate", "B:FixedUpdate", "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate"],
            journal);
    }

    [Fact]
    public void Physics_steps_follow_the_accumulator_that_the_steps_feed()
    {
        // A 0.05 s frame holds three steps, so neither count below equals the four frames run:
        // Update follows the steps and FixedUpdate follows the accumulated game time.
        using var t = new TestWorld(frameTime: 0.05f);
        var journal = new List<string>();
        var r = t.World.CreateObject("A").AddComponent<CallbackRecorder>();
        r.Journal = journal;
        r.RecordFrames = true;

        t.Host.RunFrames(4); // 0.2 s of game time: twelve steps of 1/60 s, ten physics steps of 0.02 s
        Assert.Equal(10, journal.Count(e => e.EndsWith(":FixedUpdate")));
        Assert.Equal(12, journal.Count(e => e.EndsWith(":Update")));
    }

    [Fact]
    public void Inactive_objects_and_their_children_get_no_callbacks_until_activated()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("Parent");
        // The parent must be off before the child is made, so that the recorder is added under an
        // inactive ancestor and even its creation callback waits.
        parent.SetActive(false);
        var child = t.World.CreateObject("Child", parent.Transform).AddComponent<CallbackRecorder>();
        child.Journal = journal;
        child.Label = "C";
        child.RecordFrames = true;

        t.Host.RunFrames(3);
        Assert.Empty(journal);

        parent.SetActive(true);
        t.Host.Step();
        Assert.Equal(["C:Create", "C:Enabled", "C:Start", "C:FixedUpdate", "C:Update", "C:LateUpdate"], journal.Take(6));

        journal.Clear();
        parent.SetActive(false);
        t.Host.Step();
        // Switching the parent off reaches the child as a single Disabled, and the step after it
        // adds no frame callbacks.
        Assert.Equal(["C:Disabled"], journal);
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_behaviour_switched_off_by_an_earlier_one_in_the_same_callback_is_not_called(string callback)
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var journal = new List<string>();
        var recorders = new List<CallbackRecorder>();
        var holder = t.World.CreateObject("Holder");
        // B hangs under the holder and C stands alone, so B can be switched off through its
        // ancestor and C through its own Enabled flag.
        foreach (var (label, parent) in new[] { ("A", (Transform?)null), ("B", holder.Transform), ("C", null) })
        {
            var recorder = t.World.CreateObject(label, parent).AddComponent<CallbackRecorder>();
            recorder.Journal = journal;
            recorder.Label = label;
            recorder.RecordFrames = true;
            recorders.Add(recorder);
        }
        t.Host.Step();
        // A was created first and is called first, so this runs after A's callback but before B
        // and C have had their turn in the same phase.
        recorders[0].AfterFrameCallback = name =>
        {
            if (name != callback) return;
            holder.SetActive(false);
            recorders[2].Enabled = false;
        };
        journal.Clear();

        t.Host.Step();

        // Earlier phases of the step still reached all three, so only the tested one is compared.
        // The colon matters: without it "Update" would also match FixedUpdate and LateUpdate.
        var called = journal.Where(e => e.EndsWith(":" + callback)).ToList();
        Assert.Equal(["A:" + callback], called);
    }

    [Fact]
    public void A_scene_load_keeps_kept_objects_and_destroys_the_rest_after_the_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        CallbackRecorder? levelObject = null;
        t.World.Scenes.Add(new SceneDefinition("Boot", w =>
        {
            var keeper = w.CreateObject("Keeper").AddComponent<CallbackRecorder>();
            keeper.Journal = journal;
            keeper.Label = "Keeper";
            // Only the keeper is exempt from the load; BootLevelObject, made in the same scene, is
            // the one expected to go.
            w.KeepAcrossLoads(keeper.GameObject);
            levelObject = w.CreateObject("BootLevelObject").AddComponent<CallbackRecorder>();
            levelObject.Journal = journal;
            levelObject.Label = "BootLevel";
        }));
        t.World.Scenes.Add(new SceneDefinition("Level", w =>
        {
            var next = w.CreateObject("LevelObject").AddComponent<CallbackRecorder>();
            next.Journal = journal;
            next.Label = "Level";
        }));
        t.Host.Boot(0);
        // This step takes the starts of the boot objects out of the journal before it is cleared.
        t.Host.Step();
        journal.Clear();

        // The index counts scenes in the order they were added: Boot is 0 and Level is 1. The call
        // only requests the load, which the next step carries out at its end.
        t.World.Scenes.LoadScene(1);
        Assert.Equal(0, t.World.Scenes.CurrentIndex); // nothing happens before the frame ends
        Assert.True(levelObject != null);
        t.Host.Step();

        Assert.Equal(1, t.World.Scenes.CurrentIndex);
        // The old scene is torn down completely before the new one is built, and the keeper gets
        // no entry because the load does not touch it.
        Assert.Equal(["BootLevel:Disabled", "BootLevel:Destroyed", "Level:Create", "Level:Enabled"], journal);
        Assert.True(levelObject == null);
        Assert.NotNull(t.World.FindByName("Keeper"));
        // The new object was created at the end of the last frame, so its start comes one step
        // later.
        t.Host.Step();
        Assert.Equal("Level:Start", journal[^1]);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_compares_as_missing()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = t.World.CreateObject("Doomed");
        var child = t.World.CreateObject("Child", go.Transform).AddComponent<CallbackRecorder>();
        child.Journal = journal;
        child.Label = "Child";
        GameObject? reference = go;

        t.World.Destroy(go);
        Assert.True(reference != null); // still there for the rest of this frame
        Assert.NotNull(t.World.FindByName("Doomed"));

        t.Host.Step();
        // The variable still refers to the object; the comparison, like the conversion to bool
        // below, treats a destroyed object as missing. Code using "is null" or "?." would not see
        // that.
        Assert.True(reference == null);
        Assert.False(reference);
        Assert.True(child == null);
        Assert.Contains("Child:Destroyed", journal);
        Assert.Null(t.World.FindByName("Doomed"));
        // The child's recorder was the only one in the world, so finding none shows that it left
        // along with its parent.
        Assert.Null(t.World.FindFirst<CallbackRecorder>());
    }

    [Fact]
    public void Objects_destroyed_together_leave_the_object_list_in_creation_order_with_the_rest()
    {
        using var t = new TestWorld();
        string[] names = ["A", "B", "C", "D", "E"];
        var made = names.Select(name => t.World.CreateObject(name)).ToArray();
        t.World.CreateObject("B child", made[1].Transform);
        // A child of a destroyed object goes with it and still gets its callback.
        var journal = new List<string>();
        var watcher = t.World.CreateObject("Watcher", made[3].Transform).AddComponent<CallbackRecorder>();
        watcher.Journal = journal;
        watcher.Label = "Watcher";

        // The picks leave gaps in the middle and at the end of the list, with D and E side by
        // side, so that closing several gaps at once must still keep A before C.
        t.World.Destroy(made[1]);
        t.World.Destroy(made[3]);
        t.World.Destroy(made[4]);
        t.Host.Step();

        Assert.Contains("Watcher:Destroyed", journal);
        // "B child" is let through the filter on purpose: had it outlived its parent, it would
        // appear here and break the comparison.
        Assert.Equal(["A", "C"], t.World.Objects.Where(o => names.Contains(o.Name) || o.Name == "B child").Select(o => o.Name));
        Assert.All(t.World.Objects, o => Assert.False(o.IsDestroyed));
        Assert.Null(t.World.FindByName("B child"));
    }

    [Fact]
    public void Destroy_after_a_delay_waits_that_much_game_time()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var go = t.World.CreateObject("Later");
        t.World.Destroy(go, 0.35f);
        // Three frames make 0.3 s, short of the 0.35 s delay; the fourth brings 0.4 s and the
        // object goes.
        t.Host.RunFrames(3);
        Assert.True(go != null);
        t.Host.Step();
        Assert.True(go == null);
    }

    [Fact]
    public void Component_lookup_searches_self_ancestors_and_descendants()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("Root");
        var rootRecorder = root.AddComponent<CallbackRecorder>();
        var middle = t.World.CreateObject("Middle", root.Transform);
        var leaf = t.World.CreateObject("Leaf", middle.Transform);
        var leafRecorder = leaf.AddComponent<CallbackRecorder>();

        // Both searches begin at the object itself, so leaf and root find their own recorder.
        // Middle has none, which makes its searches go on to the leaf below or the root above.
        Assert.Same(leafRecorder, leaf.GetComponentInParent<CallbackRecorder>()); // itself first
        Assert.Same(rootRecorder, root.GetComponentInChildren<CallbackRecorder>());
        Assert.Same(leafRecorder, middle.GetComponentInChildren<CallbackRecorder>());
        Assert.Null(middle.GetComponent<CallbackRecorder>());
        Assert.Same(rootRecorder, middle.GetComponentInParent<CallbackRecorder>());
    }

    [Fact]
    public void Instantiate_places_the_object_under_its_parent_and_builds_before_creation()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("Parent", new System.Numerics.Vector3(10, 0, 0));
        var template = new Template("Soldier", go =>
        {
            var r = go.AddComponent<CallbackRecorder>();
            r.Journal = journal;
            // The label records where the object stands while the template builds it: "12" in the
            // journal proves that it was placed before the builder ran, and that the label was set
            // before the creation callback.
            r.Label = go.Transform.Position.X.ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.World.CreateObject("Gun", go.Transform);
        });

        var made = t.World.Instantiate(template, new System.Numerics.Vector3(12, 1, 0), System.Numerics.Quaternion.Identity, parent.Transform);

        Assert.Equal(["12:Create", "12:Enabled"], journal);
        Assert.Same(parent.Transform, made.Transform.Parent);
        // The position passed in is a world position, so under a parent at x = 10 the local one
        // becomes 12 - 10 = 2.
        Assert.Equal(new System.Numerics.Vector3(2, 1, 0), made.Transform.LocalPosition);
        Assert.Equal("Gun", made.Transform.GetChild(0).GameObject.Name);
        Assert.Same(template, made.Template);
    }
}
