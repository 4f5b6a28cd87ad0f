/*
 * Measures that destroying objects, at once or after a delay, allocates no managed memory once a
 * few warm-up destroys have run. Sixty parents with three children each share one tally array
 * through their DestroyCounter behaviours, so the test also checks that no destruction went
 * unheard or was heard twice.
 */
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Scenes;

public sealed class DestroyAllocationTests
{
    [Fact]
    public void Destroying_objects_with_children_and_behaviours_allocates_nothing_once_warm()
    {
        using var t = new TestWorld();
        var tallies = new int[2];
        var objects = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            var go = t.World.CreateObject($"Fighter {i}");
            go.AddComponent<DestroyCounter>().Tallies = tallies;
            for (int c = 0; c < 3; c++)
            {
                var child = t.World.CreateObject($"Part {c}", go.Transform);
                child.AddComponent<DestroyCounter>().Tallies = tallies;
            }
            objects.Add(go);
        }
        t.Host.Step();
        // The first destroy of each kind warms the lists it lends itself.
        t.World.Destroy(objects[0]);
        t.World.Destroy(objects[1], delay: 0.01f);
        t.World.Destroy(objects[2].Transform.GetChild(0).GetComponent<DestroyCounter>());
        t.Host.Step();
        t.Host.Step();

        // The count covers this thread only and is read again before the asserts, so what they
        // allocate stays out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < 60; i += 2)
        {
            // Objects 0 and 1 went in the warm-up; these pairs cover 2 to 59.
            t.World.Destroy(objects[i]);
            t.World.Destroy(objects[i + 1].Transform, delay: 0.01f);
            t.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(objects, go => Assert.True(go.IsDestroyed));
        // Every behaviour heard its destruction once, the one destroyed on its own included.
        Assert.Equal(60 * 4, tallies[1]);
    }
}
