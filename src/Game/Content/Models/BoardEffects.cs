using System.Numerics;
using Fusefront.Game.Content.Scenes;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Models;

/// <summary>The board's effect templates: the merge sparkle, the explosion of a thrown-away unit, and the money burst with its amount.</summary>
public static class BoardEffects
{
    private static readonly Color _gold = new(1f, 0.82f, 0.22f);

    /// <summary>Sparks rising from a cell whose unit was just upgraded.</summary>
    public static Template MergeSparkle { get; } = Particles("Merge Units Particle", new ParticleSettings
    {
        Burst = 26,
        Lifetime = 0.7f,
        Speed = 3.2f,
        Spread = 60f,
        Gravity = 3f,
        Direction = Vector3.UnitY,
        StartColor = new Color(0.55f, 0.85f, 1f),
        EndColor = new Color(1f, 1f, 1f, 0f),
        StartSize = 0.22f,
        EndSize = 0.04f,
    });

    /// <summary>A unit with no free cell in its column bursts apart.</summary>
    public static Template Explosion { get; } = Particles("Explode Units Particle", new ParticleSettings
    {
        Burst = 40,
        Lifetime = 0.55f,
        Speed = 4.5f,
        Spread = 180f,
        Gravity = 4f,
        EmitRadius = 0.2f,
        StartColor = new Color(1f, 0.62f, 0.15f),
        EndColor = new Color(0.25f, 0.2f, 0.2f, 0f),
        StartSize = 0.35f,
        EndSize = 0.08f,
    });

    /// <summary>A template of one particle effect and nothing else; the settings are immutable, so its copies share them.</summary>
    internal static Template Particles(string name, ParticleSettings settings) =>
        new(name, go => go.AddComponent<ParticleEffect>().Apply(settings));

    /// <summary>
    /// Coins bursting up with the paid amount above them: what <paramref name="text"/> says when the burst is
    /// built. The board sets the amount again on each burst it makes, so one built ahead shows its merge's.
    /// </summary>
    public static Template MoneyBurst(WorldLabel text) => new("Earn Money Particle", go =>
    {
        go.AddComponent<ParticleEffect>().Settings = new ParticleSettings
        {
            Burst = 18,
            Lifetime = 0.8f,
            Speed = 2.5f,
            Spread = 35f,
            Gravity = 5f,
            StartColor = _gold,
            EndColor = _gold.WithAlpha(0f),
            StartSize = 0.25f,
            EndSize = 0.12f,
        };
        var label = go.AddComponent<WorldLabel>();
        label.Text = text.Text;
        label.Color = _gold;
        label.Size = 0.7f;
        // Gold on grass is faint; the dark plate keeps the amount readable while it rises and fades.
        label.Backing = InterfaceStyle.LabelPlate;
        var rise = go.AddComponent<FloatingText>();
        rise.Lifetime = 1.4f;
        rise.Velocity = new Vector3(0f, 1.2f, 0f);
    });
}
