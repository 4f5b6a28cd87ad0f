/*
 * Gives a physics test a world of its own and one-call ways to put sphere, box and capsule
 * colliders into it. Each helper creates an object, sets its transform and layer, then adds and
 * sizes the collider, and returns that collider so a test can compare it with a hit or reach its
 * GameObject. World, Host and Physics all lead back to one TestWorld, which Dispose releases, so
 * tests hold the fixture in a using declaration.
 */
using System.Numerics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Physics;

/// <summary>A fresh world with helpers to drop colliders into it.</summary>
public sealed class PhysicsFixture : IDisposable
{
    private readonly TestWorld _test = new();

    public World World => _test.World;

    public HeadlessHost Host => _test.Host;

    public PhysicsWorld Physics => World.Physics;

    public SphereCollider Sphere(Vector3 position, float radius = 0.5f, int layer = 0, Transform? parent = null)
    {
        var go = World.CreateObject("sphere", parent);
        go.Transform.Position = position;
        go.Layer = layer;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public BoxCollider Box(Vector3 position, Vector3 size, Quaternion rotation, int layer = 0)
    {
        var go = World.CreateObject("box");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Height spans the whole capsule, caps included: with radius 1 and height 4 the tips lie 2
    /// from the centre.
    /// </summary>
    public CapsuleCollider Capsule(Vector3 position, float radius, float height, CapsuleAxis axis, int layer = 0)
    {
        var go = World.CreateObject("capsule");
        go.Transform.Position = position;
        go.Layer = layer;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = axis;
        return capsule;
    }

    public void Dispose() => _test.Dispose();
}
