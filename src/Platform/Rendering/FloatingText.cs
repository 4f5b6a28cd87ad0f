using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// Makes the <see cref="WorldLabel"/> on its object rise and fade out over <see cref="Lifetime"/> seconds,
/// then destroys the object (money pop-ups). Made by <see cref="EffectSystem.ShowText"/>.
/// </summary>
public sealed class FloatingText : Component
{
    public float Lifetime { get; set; } = 1f;

    /// <summary>World units a second the text climbs.</summary>
    public Vector3 Velocity { get; set; } = new(0f, 1.5f, 0f);

    /// <summary>Fraction of the life (0..1) after which the text starts to fade.</summary>
    public float FadeStart { get; set; } = 0.5f;

    public float Age { get; private set; }

    internal override void RunEnabled() => World.Effects.Register(this);

    internal override void RunDisabled() => World.Effects.Unregister(this);

    internal void Advance(float deltaTime)
    {
        Age += deltaTime;
        Transform.Position += Velocity * deltaTime;
        var label = GetComponent<WorldLabel>();
        float t = Lifetime > 0f ? Age / Lifetime : 1f;
        if (label is not null)
        {
            float fadeSpan = Math.Max(1e-4f, 1f - FadeStart);
            label.Opacity = Math.Clamp(1f - ((t - FadeStart) / fadeSpan), 0f, 1f);
        }
        if (t >= 1f) World.Destroy(GameObject);
    }
}
