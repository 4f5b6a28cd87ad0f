using System.Numerics;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Physics;

public sealed class NearestOfFindsTests
{
    private const string Tag = "Medic";

    /// <summary>
    /// The answer from the trees against the finds gathered and weighed one by one: the same collider, the same
    /// position and the same squared distance to the bit, whatever the world holds and however it changed.
    /// </summary>
    [Theory]
    [InlineData("mixed", 25)]
    [InlineData("mixed", 7)]
    [InlineData("grid", 25)]
    [InlineData("grid", 1)]
    [InlineData("stacked", 25)]
    [InlineData("offset", 25)]
    [InlineData("offset", 3)]
    public void The_nearest_object_of_the_finds_is_the_one_weighing_every_find_picks(string layout, int maxCount)
    {
        using var fx = new PhysicsFixture();
        var random = new Random((layout.Length * 97) + maxCount);
        var holders = new List<Transform>();
        var live = new List<Collider>();

        Vector3 Spot() => layout switch
        {
            // Whole-unit spots: many objects stand exactly as far from a searcher as others.
            "grid" => new Vector3(random.Next(-12, 13), 0f, random.Next(-12, 13)),
            // Few spots, each holding a crowd of objects in one place: far more than the finds hold are equally near.
            "stacked" => new Vector3(random.Next(-2, 3) * 9, 0f, random.Next(-2, 3) * 9),
            _ => new Vector3((random.NextSingle() - 0.5f) * 80f, (random.NextSingle() - 0.5f) * 2f, (random.NextSingle() - 0.5f) * 80f),
        };
        for (int i = 0; i < 60; i++) holders.Add(fx.World.CreateObject("holder", Spot()).Transform);

        Collider Add()
        {
            int layer = random.Next(4);
            // Sizes apart and shapes well off their objects, so the nearest object is often not among the nearest shapes.
            bool wild = layout is "offset" or "stacked" || random.Next(4) == 0;
            float size = wild ? 0.2f + (random.NextSingle() * (layout == "offset" ? 16f : 6f)) : 0.4f;
            Collider collider = random.Next(5) switch
            {
                0 => fx.Box(Vector3.Zero, new Vector3(size, 1f, 0.5f + random.NextSingle()), Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, 0f, 0f), layer),
                1 => fx.Capsule(Vector3.Zero, size * 0.5f, 1.6f + size, (CapsuleAxis)random.Next(3), layer),
                2 => fx.Capsule(Vector3.Zero, 0.4f, 1.6f, CapsuleAxis.Y, layer),
                _ => fx.Sphere(Vector3.Zero, size, layer),
            };
            var holder = random.Next(5) == 0 ? null : holders[random.Next(holders.Count)];
            collider.Transform.SetParent(holder, keepWorldPlacement: false);
            collider.Transform.LocalPosition = holder is null ? Spot() : layout == "grid" ? Vector3.Zero : new Vector3(random.Next(-1, 2), 0f, random.Next(-1, 2));
            if (wild) collider.Center = new Vector3((random.NextSingle() - 0.5f) * 8f, random.NextSingle() * 4f, (random.NextSingle() - 0.5f) * 8f);
            else collider.Center = new Vector3(0f, 0.9f, 0f);
            if (random.Next(5) == 0) collider.GameObject.Tag = Tag;
            live.Add(collider);
            return collider;
        }
        for (int i = 0; i < 300; i++) Add();

        void Change()
        {
            var collider = live[random.Next(live.Count)];
            var holder = holders[random.Next(holders.Count)];
            switch (random.Next(10))
            {
                case 0: collider.GameObject.Layer = random.Next(4); break;
                case 1: collider.Enabled = !collider.Enabled; break;
                case 2: collider.GameObject.SetActive(!collider.GameObject.ActiveSelf); break;
                case 3:
                    live.Remove(collider);
                    fx.World.Destroy(collider.GameObject);
                    Add();
                    break;
                case 4: collider.Transform.SetParent(random.Next(4) == 0 ? null : holder, keepWorldPlacement: random.Next(2) == 0); break;
                case 5: collider.GameObject.Tag = collider.GameObject.CompareTag(Tag) ? GameObject.Untagged : Tag; break;
                case 6: holder.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, 0f, 0f); break;
                case 7: collider.Transform.LocalPosition += new Vector3(random.Next(-1, 2), 0f, random.Next(-1, 2)); break;
                default: holder.Position = Spot(); break;
            }
        }

        long gathered = 0;
        int[] masks = [LayerMask.Of(1), LayerMask.Of(2), LayerMask.Of(0, 3), LayerMask.All];
        for (int round = 0; round < 40; round++)
        {
            for (int change = 0; change < 20; change++) Change();
            if (round % 2 == 1) fx.Host.Step();
            for (int query = 0; query < 16; query++)
            {
                // Every other query follows a change no step has told the index of.
                if (query % 2 == 1) Change();
                // Half the searches stand on a holder and skip what hangs under it, as a fighter skips its own hitbox.
                var holder = query % 2 == 0 ? holders[random.Next(holders.Count)] : null;
                var center = holder?.Position ?? Spot() + new Vector3(0f, random.Next(2), 0f);
                var onLayer = live[random.Next(live.Count)];
                float radius = (query % 4) switch
                {
                    0 => float.PositiveInfinity,
                    // Exactly as far as some collider's closest point: it is just inside.
                    1 => MathF.Max(onLayer.DistanceTo(center), 25f),
                    2 => query % 8 == 2 ? 3f : 30f + (random.NextSingle() * 30f),
                    _ => 1000f,
                };
                int mask = masks[random.Next(masks.Length)];
                string? skipTag = query % 3 == 0 ? Tag : null;

                long before = fx.Physics.NearestOfFindsGathered;
                bool found = fx.Physics.NearestOfFinds(center, radius, maxCount, mask, holder, skipTag, out var find, out float distance);
                var collider = found ? fx.Physics.ColliderOf(find) : null;
                gathered += fx.Physics.NearestOfFindsGathered - before;
                bool expected = fx.Physics.NearestOfGatheredFinds(center, radius, maxCount, mask, holder, skipTag, out var weighed, out float weighedDistance);

                Assert.Equal(expected, found);
                Assert.Same(expected ? fx.Physics.ColliderOf(weighed) : null, collider);
                Assert.Equal(BitConverter.SingleToInt32Bits(weighedDistance), BitConverter.SingleToInt32Bits(distance));
                if (found) Assert.Equal(weighed.Position, find.Position);
            }
        }
        long fromTrees = fx.Physics.NearestOfFindsFromTrees;

        // Both ways of answering were taken, so both were held to the weighing.
        Assert.True(fromTrees > 100, $"answered from the trees {fromTrees} times");
        if (layout is "offset" or "stacked") Assert.True(gathered > 0, "the nearest object was always among the finds");
    }

    [Fact]
    public void A_searcher_skips_its_own_collider_and_tagged_ones_even_when_they_are_nearest()
    {
        using var fx = new PhysicsFixture();
        var self = fx.World.CreateObject("self", new Vector3(0f, 0f, 0f)).Transform;
        fx.Sphere(new Vector3(0f, 0.9f, 0f), 0.4f, layer: 2, parent: self);
        var tagged = fx.Sphere(new Vector3(1f, 0f, 0f), 0.4f, layer: 2);
        tagged.GameObject.Tag = Tag;
        var plain = fx.Sphere(new Vector3(0f, 0f, 3f), 0.4f, layer: 2);
        for (int i = 0; i < 40; i++) fx.Sphere(new Vector3(10f + i, 0f, 0f), 0.4f, layer: 2);

        Assert.True(fx.Physics.NearestOfFinds(Vector3.Zero, 1000f, 25, LayerMask.Of(2), self, Tag, out var find, out float distance));
        Assert.Same(plain, fx.Physics.ColliderOf(find));
        Assert.Equal(9f, distance);

        Assert.True(fx.Physics.NearestOfFinds(Vector3.Zero, 1000f, 25, LayerMask.Of(2), self, null, out find, out distance));
        Assert.Same(tagged, fx.Physics.ColliderOf(find));
        Assert.Equal(1f, distance);
    }

    [Fact]
    public void An_object_nearest_by_position_but_not_among_the_nearest_shapes_is_passed_over()
    {
        // Thirty big balls lie nearer by their shapes than the small one whose object stands nearest, so the
        // small one is not among the 25 finds and the nearest object among those is one of the balls.
        using var fx = new PhysicsFixture();
        var small = fx.Sphere(new Vector3(0f, 0f, 20f), 0.1f, layer: 3);
        var balls = new List<SphereCollider>();
        for (int i = 0; i < 30; i++) balls.Add(fx.Sphere(new Vector3(-15f + i, 0f, 40f), 30f, layer: 3));

        Assert.True(fx.Physics.NearestOfFinds(Vector3.Zero, 1000f, 25, LayerMask.Of(3), null, null, out var find, out float distance));
        var picked = fx.Physics.ColliderOf(find);

        Assert.NotSame(small, picked);
        Assert.Contains(picked, balls);
        Assert.Equal(1600f, distance);
        Assert.Equal(1, fx.Physics.NearestOfFindsGathered);
    }

    [Fact]
    public void Nothing_found_leaves_an_infinite_distance()
    {
        using var fx = new PhysicsFixture();
        fx.Sphere(new Vector3(50f, 0f, 0f), 0.5f, layer: 1);

        Assert.False(fx.Physics.NearestOfFinds(Vector3.Zero, 1000f, 25, LayerMask.Of(2), null, null, out _, out float distance));
        Assert.Equal(float.PositiveInfinity, distance);
        Assert.False(fx.Physics.NearestOfFinds(Vector3.Zero, 40f, 25, LayerMask.Of(1), null, null, out _, out distance));
        Assert.Equal(float.PositiveInfinity, distance);
    }
}
