/*
 * Compares copies that World.Prebuild made ahead of time with copies that Instantiate builds on
 * the spot, and measures what taking a ready copy allocates. Play runs one fixed script in its own
 * TestWorld, with or without the prebuild calls, and returns what it observed, so that two runs
 * can be held against each other. Soldier and Recorder attach SerialRecorder components that write
 * to one journal list per run, which turns the order of callbacks across objects into comparable
 * text.
 */
using System.Numerics;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Scenes;

public sealed class PrebuildTests
{
    [Fact]
    public void A_copy_built_ahead_lives_exactly_as_one_built_when_made()
    {
        var fresh = Play(prebuild: false);
        var ahead = Play(prebuild: true);

        Assert.Equal(fresh.Journal, ahead.Journal);
        Assert.Equal(fresh.Found, ahead.Found);
        Assert.Equal(fresh.Placements, ahead.Placements);
        // The dormant copies ran nothing until they were made, and the fourth soldier was built afresh.
        Assert.Equal(0, ahead.SoldiersLeft);
        Assert.Contains("soldier-arm#5:Create", ahead.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recipe_that_switches_its_root_off_gives_a_switched_off_object_either_way(bool prebuild)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var hidden = new Template("Hidden", go =>
        {
            Recorder(go, journal, "hidden");
            go.SetActive(false);
        });
        if (prebuild) t.World.Prebuild(hidden, 1);
        // A frame passes while the dormant copy exists, so the empty journal asserted below covers
        // this frame as well as the one after Instantiate.
        t.Host.Step();

        var made = t.World.Instantiate(hidden, Vector3.One, Quaternion.Identity);
        t.Host.Step();
        Assert.False(made.ActiveSelf);
        // Even Create is held back while the object is off, although the recipe adds the recorder
        // before it calls SetActive(false).
        Assert.Empty(journal);

        made.SetActive(true);
        t.Host.Step();
        Assert.Equal(["hidden#0:Create", "hidden#0:Enabled", "hidden#0:Start 1", "hidden#0:Update"], journal);
        // Zero either way: nothing was prebuilt, or the single ready copy was used up by
        // Instantiate.
        Assert.Equal(0, t.World.PrebuiltCount(hidden));
    }

    [Fact]
    public void Making_a_copy_built_ahead_allocates_nothing_once_warm()
    {
        using var t = new TestWorld();
        // Parts that join the world's systems, and no callback of the test's own that makes strings.
        var soldier = new Template("Soldier", go =>
        {
            go.AddComponent<SphereCollider>();
            go.World.CreateObject("Arm", go.Transform).AddComponent<BoxCollider>();
        });
        var parent = t.World.CreateObject("Board").Transform;
        // Ten for the warm-up, ten for the measured loop and one left over, which the count of 1
        // at the end confirms. With fewer, the measured loop would have to build copies and so
        // allocate.
        t.World.Prebuild(soldier, 21);
        // A first round grows the board's and the systems' lists to ten soldiers.
        for (int i = 0; i < 10; i++)
        {
            // The half-second delay keeps all ten warm-up soldiers alive together, since ten
            // frames of 1/60 s last about 0.17 s. Destroying them at once would leave the lists
            // too short for the measured round.
            t.World.Destroy(t.World.Instantiate(soldier, new Vector3(i, 0, 0), Quaternion.Identity, parent), delay: 0.5f);
            t.Host.Step();
        }
        // Sixty frames are about one second, enough for the delayed destroys to fall due, so the
        // board ends with only the ten measured children.
        t.Host.RunFrames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            t.World.Instantiate(soldier, new Vector3(i, 0, 0), Quaternion.Identity, parent);
            t.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, t.World.PrebuiltCount(soldier));
        Assert.Equal(10, parent.ChildCount);
    }

    private static (List<string> Journal, List<string> Found, List<Vector3> Placements, int SoldiersLeft) Play(bool prebuild)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var soldier = Soldier(journal);
        var medic = new Template("Medic", go => Recorder(go, journal, "medic"));
        var parent = t.World.CreateObject("Board", new Vector3(10, 0, 0)).Transform;
        Recorder(t.World.CreateObject("Before"), journal, "before");
        if (prebuild)
        {
            // Three ready soldiers serve four Instantiate calls, so the run covers both the ready
            // stock and its exhaustion. Of the two medics only one is made; the other stays
            // dormant and must not show up in what FindAll returns.
            t.World.Prebuild(soldier, 3);
            t.World.Prebuild(medic, 2);
        }
        // The recorders before, after and between the copies would expose a prebuilt copy that
        // took its place in the callback order when it was built instead of when it was made.
        Recorder(t.World.CreateObject("After"), journal, "after");
        t.Host.Step();

        var made = new List<GameObject>
        {
            t.World.Instantiate(soldier, new Vector3(1, 0, 0), Quaternion.Identity, parent),
            t.World.Instantiate(medic, parent),
        };
        Recorder(t.World.CreateObject("Between"), journal, "between");
        made.Add(t.World.Instantiate(soldier, new Vector3(2, 0, 0), Quaternion.Identity));
        t.Host.RunFrames(2);
        t.World.Destroy(made[0]);
        made.Add(t.World.Instantiate(soldier, new Vector3(3, 0, 0), Quaternion.Identity, parent));
        made.Add(t.World.Instantiate(soldier, new Vector3(4, 0, 0), Quaternion.Identity, parent));
        t.Host.RunFrames(2);

        var found = new List<SerialRecorder>();
        t.World.FindAll(found);
        // The name filter keeps out the medic, which has no child for GetChild(0) to return. Each
        // remaining soldier gives its own position and its arm's.
        var placements = made.Where(go => !go.IsDestroyed && go.Name == "Soldier").SelectMany(go => new[] { go.Transform.Position, go.Transform.GetChild(0).Position }).ToList();
        return (journal, found.Select(r => r.Label).ToList(), placements, t.World.PrebuiltCount(soldier));
    }

    private static Template Soldier(List<string> journal) => new("Soldier", go =>
    {
        Recorder(go, journal, "soldier");
        var arm = go.World.CreateObject("Arm", go.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        Recorder(arm, journal, "soldier-arm");
        // A second component of the root added after the child's, so creation runs in the order of adding.
        Recorder(go, journal, "soldier-late");
    });

    /// <summary>
    /// Journal and Part are set after AddComponent returns, so a callback run inside that call
    /// would not have them yet.
    /// </summary>
    private static void Recorder(GameObject go, List<string> journal, string part)
    {
        var recorder = go.AddComponent<SerialRecorder>();
        recorder.Journal = journal;
        recorder.Part = part;
    }
}
