using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// Text floating at its object's position plus <see cref="Offset"/>, always facing the camera (tier badges,
/// money pop-ups). <see cref="Size"/> is the letter height in world units.
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>World-space offset from the object's position to the label's centre.</summary>
    public Vector3 Offset { get; set; }

    public bool Bold { get; set; } = true;

    /// <summary>A plate drawn behind the letters, so they read over any ground or sky; none when null.</summary>
    public Color? Backing { get; set; }

    /// <summary>This label's own opacity, 0..1; see <see cref="EffectiveOpacity"/>.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>
    /// The letter height to draw: <see cref="Size"/>, shrunk while its object is scaled below full size (a unit
    /// popping into the hand grows from nothing, and its label grows with it instead of standing there alone).
    /// </summary>
    public float DrawnSize => Size * Math.Clamp(Transform.LossyScale.Y, 0f, 1f);

    /// <summary>Where the label's centre is in the world.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>Opacity times the alpha of every canvas group on this object and its ancestors; 0 when inactive.</summary>
    public float EffectiveOpacity => CanvasGroup.OpacityOf(GameObject) * Math.Clamp(Opacity, 0f, 1f);

    internal override void RunEnabled() => World.Cameras.Register(this);

    internal override void RunDisabled() => World.Cameras.Unregister(this);
}
