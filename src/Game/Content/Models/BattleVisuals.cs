using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Models;

/// <summary>
/// The battle's look (the sides' colours are the units' own, in UnitModelBuilder): the dead material, the health gradient, and the templates of every
/// projectile (its first child is the body removed at impact) and impact effect.
/// </summary>
public static class BattleVisuals
{
    public static Material DeadMaterial { get; } = new("Dead Fighter", new Color(0.32f, 0.32f, 0.34f));

    /// <summary>Red when nearly gone, yellow at half, green at full health.</summary>
    public static Gradient HealthGradient { get; } = new(
        [new GradientColorKey(0f, new Color(0.9f, 0.15f, 0.1f)), new GradientColorKey(0.5f, new Color(0.98f, 0.82f, 0.2f)), new GradientColorKey(1f, new Color(0.3f, 0.85f, 0.35f))]);

    public static ParticleSettings MuzzleFlash { get; } = new()
    {
        Burst = 8, Lifetime = 0.15f, Speed = 4f, Spread = 25f, Direction = Vector3.UnitZ,
        StartColor = new Color(1f, 0.92f, 0.5f), EndColor = new Color(1f, 0.5f, 0.1f, 0f), StartSize = 0.3f, EndSize = 0.05f,
    };

    public static ParticleSettings Hit { get; } = new()
    {
        Burst = 10, Lifetime = 0.3f, Speed = 2.5f, Spread = 70f,
        StartColor = new Color(1f, 0.95f, 0.8f), EndColor = new Color(0.9f, 0.2f, 0.1f, 0f), StartSize = 0.22f, EndSize = 0.04f,
    };

    public static Template Bullet { get; } = Projectile("Bullet", PrimitiveShape.Capsule, new Vector3(0.13f, 0.13f, 0.5f), new Color(1f, 0.85f, 0.3f), turnToFlight: true);

    public static Template Shell { get; } = Projectile("Shell", PrimitiveShape.Capsule, new Vector3(0.24f, 0.24f, 0.6f), new Color(0.25f, 0.25f, 0.22f), turnToFlight: true);

    public static Template Rocket { get; } = Projectile("Rocket", PrimitiveShape.Capsule, new Vector3(0.16f, 0.16f, 0.6f), new Color(0.45f, 0.5f, 0.3f), turnToFlight: true);

    public static Template Grenade { get; } = Projectile("Grenade", PrimitiveShape.Sphere, new Vector3(0.3f), new Color(0.25f, 0.4f, 0.2f), turnToFlight: false);

    private static readonly Material _kitWhite = new("First Aid Kit", new Color(0.97f, 0.97f, 0.95f)) { Emission = new Color(0.22f, 0.22f, 0.22f) };
    private static readonly Material _kitRed = new("First Aid Cross", new Color(0.9f, 0.12f, 0.14f)) { Emission = new Color(0.3f, 0.02f, 0.02f) };
    private static readonly Material _kitGrip = new("First Aid Grip", new Color(0.3f, 0.3f, 0.32f));

    /// <summary>A small white case with a red cross on its faces and a grip on top, lit so its faces show.</summary>
    public static Template FirstAidKit { get; } = new("First Aid Kit", go =>
    {
        var world = go.World;
        var box = Piece(world, go.Transform, "First Aid Kit Body", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.42f, 0.3f, 0.3f), _kitWhite);
        Piece(world, go.Transform, "Grip", PrimitiveShape.Cube, new Vector3(0f, 0.19f, 0f), new Vector3(0.2f, 0.06f, 0.08f), _kitGrip);
        foreach (float face in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float z = face * 0.155f;
            Piece(world, go.Transform, "Cross Bar", PrimitiveShape.Cube, new Vector3(0f, 0f, z), new Vector3(0.22f, 0.07f, 0.02f), _kitRed);
            Piece(world, go.Transform, "Cross Post", PrimitiveShape.Cube, new Vector3(0f, 0f, z), new Vector3(0.07f, 0.2f, 0.02f), _kitRed);
        }
        box.CastsShadow = true;
    });

    private static MeshRenderer Piece(World world, Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material)
    {
        var piece = world.CreateObject(name, parent);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static Template Explosion { get; } = BoardEffects.Particles("Explosion", new ParticleSettings
    {
        Burst = 26, Lifetime = 0.6f, Speed = 5f, Spread = 80f, Gravity = 4f,
        StartColor = new Color(1f, 0.75f, 0.25f), EndColor = new Color(0.35f, 0.3f, 0.3f, 0f), StartSize = 0.7f, EndSize = 0.2f,
    });

    // Lies flat (turned -90 degrees about x), so its forward axis is straight up.
    public static Template HealBurst { get; } = BoardEffects.Particles("Heal", new ParticleSettings
    {
        Burst = 20, Lifetime = 0.9f, Speed = 2f, Spread = 35f, EmitRadius = 1.2f,
        StartColor = new Color(0.4f, 1f, 0.5f), EndColor = new Color(0.8f, 1f, 0.8f, 0f), StartSize = 0.35f, EndSize = 0.1f,
    });

    private static Template Projectile(string name, PrimitiveShape shape, Vector3 size, Color color, bool turnToFlight)
    {
        // A glow of its own colour keeps a small, fast shape visible against the grass at a phone's size.
        var material = new Material(name, color) { Emission = Color.Lerp(Color.Black, color, 0.6f) };
        return new Template(name, go =>
        {
            var body = go.World.CreateObject(name + " Body", go.Transform);
            // Capsules stand along +Y; a bullet lies along its flight (+Z) instead.
            if (turnToFlight) body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            body.Transform.LocalScale = turnToFlight ? new Vector3(size.X, size.Z, size.Y) : size;
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Shape = shape;
            renderer.SharedMaterial = material;
            // Ready for the pools as it is built, so one built ahead makes nothing when first taken.
            go.AddComponent<Battle.Projectile>().Collect();
        });
    }
}
