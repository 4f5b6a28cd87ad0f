using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// A horizontal bar floating at its object's position plus <see cref="Offset"/>, facing the camera (health
/// bars): the back in <see cref="BackColor"/>, the left <see cref="Fill"/> part in <see cref="FillColor"/>.
/// </summary>
public sealed class WorldBar : Component
{
    private float _fill = 1f;

    /// <summary>The filled fraction, held to 0..1.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public Color FillColor { get; set; } = new(0.3f, 0.85f, 0.35f);

    public Color BackColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.75f);

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = new(1f, 0.12f);

    /// <summary>World-space offset from the object's position to the bar's centre.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>This bar's own opacity, 0..1; see <see cref="EffectiveOpacity"/>.</summary>
    public float Opacity { get; set; } = 1f;

    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>Opacity times the alpha of every canvas group on this object and its ancestors; 0 when inactive.</summary>
    public float EffectiveOpacity => CanvasGroup.OpacityOf(GameObject) * Math.Clamp(Opacity, 0f, 1f);

    internal override void RunEnabled() => World.Cameras.Register(this);

    internal override void RunDisabled() => World.Cameras.Unregister(this);
}
