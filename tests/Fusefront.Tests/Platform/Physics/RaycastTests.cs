/*
 * Checks which collider a raycast reports and the distance, point and normal it gives. Each test
 * builds its own PhysicsFixture, places colliders at hand-picked positions and casts through
 * fx.Physics, so no state passes from one test to another. The first tests cover selection: layer
 * mask, enabled and active state, range and a start inside a shape. The theories then cover
 * geometry, with expected values worked out by hand from shapes centred on simple coordinates.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Physics;

namespace Fusefront.Tests.Platform.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void Ray_hits_the_nearest_collider_on_its_mask_and_skips_other_layers_and_disabled_ones()
    {
        using var fx = new PhysicsFixture();
        // Both decoys stand nearer than the wanted sphere and the last one stands behind it, so
        // neither ignoring a filter nor picking any match but the nearest can pass.
        var disabled = fx.Sphere(new Vector3(0, 0, 5), layer: 1);
        disabled.Enabled = false;
        var otherLayer = fx.Sphere(new Vector3(0, 0, 10), layer: 2);
        var wanted = fx.Sphere(new Vector3(0, 0, 15), layer: 1);
        fx.Sphere(new Vector3(0, 0, 20), layer: 1);

        Assert.True(fx.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: LayerMask.Of(1)));
        Assert.Same(wanted, hit.Collider);
        // The near surface lies one default radius before the centre: 15 - 0.5 = 14.5.
        Assert.Equal(14.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 14.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // With no mask given, the layer 2 sphere at 10 becomes the nearest hit, while the disabled
        // one at 5 is still passed over.
        Assert.True(fx.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(otherLayer, hit.Collider);

        // A range of 14 stops just short of the surface at 14.5, though the ray points straight at
        // it.
        Assert.False(fx.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 14f, layerMask: LayerMask.Of(1)));
        Assert.False(fx.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void Objects_that_are_inactive_destroyed_or_moved_to_another_layer_are_not_hit()
    {
        using var fx = new PhysicsFixture();
        var parent = fx.World.CreateObject("parent");
        var child = fx.Sphere(new Vector3(0, 0, 5), layer: 3, parent: parent.Transform);
        var destroyed = fx.Sphere(new Vector3(0, 0, 10), layer: 3);
        var relayered = fx.Sphere(new Vector3(0, 0, 15), layer: 3);
        var last = fx.Sphere(new Vector3(0, 0, 20), layer: 3);
        int mask = LayerMask.Of(3);

        parent.SetActive(false);
        fx.World.Destroy(destroyed.GameObject);
        fx.Host.Step();
        // This change comes after the step, so the raycast below must see the new layer without
        // another step. The same holds for reactivating the parent further down.
        relayered.GameObject.Layer = 0;

        Assert.True(fx.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: mask));
        Assert.Same(last, hit.Collider);

        parent.SetActive(true);
        Assert.True(fx.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: mask));
        Assert.Same(child, hit.Collider);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it_to_the_next()
    {
        using var fx = new PhysicsFixture();
        // The ray starts at this sphere's centre and leaves it at distance 2, which must not count
        // as a hit. The box's near face gives the answer: 6 - 0.5 = 5.5.
        fx.Sphere(Vector3.Zero, radius: 2f);
        var next = fx.Box(new Vector3(0, 0, 6), Vector3.One, Quaternion.Identity);

        Assert.True(fx.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(next, hit.Collider);
        Assert.Equal(5.5f, hit.Distance, 4);
    }

    /// <summary>
    /// Distances are the origin's offset minus the surface's. A ray at height 0.5 meets the unit
    /// sphere at x = sqrt(1 - 0.25), about 0.866, so it travels about 9.134. The turned box shows
    /// its vertical edge at sqrt 2, where two faces tie, and the expected normal pins which of them
    /// is reported. The capsules reach 2 along their axis and 1 across it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases => new()
    {
        // shape, ray origin, ray direction, expected distance, expected normal
        { "sphere", new Vector3(0, 0, -10), Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "sphere", new Vector3(10, 0.5f, 0), -Vector3.UnitX, 10f - MathF.Sqrt(0.75f), Vector3.Normalize(new Vector3(MathF.Sqrt(0.75f), 0.5f, 0)) },
        { "box", new Vector3(0, 10, 0), -Vector3.UnitY, 9f, Vector3.UnitY },
        { "box", new Vector3(-10, 0.5f, 0.5f), Vector3.UnitX, 9f, -Vector3.UnitX },
        { "turned box", new Vector3(-10, 0, 0), Vector3.UnitX, 10f - MathF.Sqrt(2f), Vector3.Normalize(new Vector3(-1, 0, -1)) },
        { "upright capsule side", new Vector3(10, 0.5f, 0), -Vector3.UnitX, 9f, Vector3.UnitX },
        { "upright capsule cap", new Vector3(0, 10, 0), -Vector3.UnitY, 8f, Vector3.UnitY },
        { "lying capsule cap", new Vector3(10, 0, 0), -Vector3.UnitX, 8f, Vector3.UnitX },
        { "lying capsule side", new Vector3(0.5f, 10, 0), -Vector3.UnitY, 9f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Each_shape_reports_where_the_ray_enters_it(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var fx = new PhysicsFixture();
        // The last arm takes every name not listed above it, so a new shape needs its own arm or
        // it is tested as a lying capsule. The cast gives the switch a common type for its
        // different colliders.
        _ = shape switch
        {
            "sphere" => (Fusefront.Platform.Physics.Collider)fx.Sphere(Vector3.Zero, radius: 1f),
            "box" => fx.Box(Vector3.Zero, new Vector3(2, 2, 2), Quaternion.Identity),
            "turned box" => fx.Box(Vector3.Zero, new Vector3(2, 2, 2), MathUtil.Euler(0, 45, 0)),
            "upright capsule side" or "upright capsule cap" => fx.Capsule(Vector3.Zero, 1f, 4f, CapsuleAxis.Y),
            _ => fx.Capsule(Vector3.Zero, 1f, 4f, CapsuleAxis.X),
        };

        // The direction is deliberately not unit length. Distance must still come back in world
        // units, so a surface 9 away reports 9 and not 3.
        Assert.True(fx.Physics.Raycast(origin, direction * 3f, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin + (Vector3.Normalize(direction) * distance), hit.Point);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}, expected {normal}");
    }

    [Theory]
    [InlineData(0f, 1.05f, false)]
    [InlineData(0f, 0.95f, true)]
    [InlineData(10f, 1.45f, false)] // the turned box's corner reaches out to sqrt 2
    [InlineData(10f, 1.35f, true)]
    [InlineData(20f, 1.05f, false)]
    [InlineData(20f, 0.95f, true)]
    public void A_ray_just_beside_a_shape_misses_and_one_just_inside_hits(float shapeZ, float offset, bool hits)
    {
        // The shapes stand 10 apart along z and the ray runs along x, so each case can touch only
        // the shape at its shapeZ. At y = 0 the capsule is cut through its straight side, which
        // makes its limit the radius, 1.
        using var fx = new PhysicsFixture();
        fx.Sphere(Vector3.Zero, radius: 1f);
        fx.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2), MathUtil.Euler(0, 45, 0));
        fx.Capsule(new Vector3(0, 0, 20), 1f, 4f, CapsuleAxis.Y);

        Assert.Equal(hits, fx.Physics.Raycast(new Vector3(-5, 0, shapeZ + offset), Vector3.UnitX, out _));
    }
}
