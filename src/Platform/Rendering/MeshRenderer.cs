using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// Draws one <see cref="PrimitiveShape"/> with the object's world transform and a material. The renderer is
/// listed in <see cref="CameraSystem.Renderers"/> while its object is active; <see cref="Enabled"/> hides it
/// without taking it off the list.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly Material _fallback = new("Default", Mathematics.Color.White);

    private Material? _material;
    private bool _ownsMaterial;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    public bool Enabled { get; set; } = true;

    /// <summary>Drawn after the rest of the scene and over it, like something held up before the eye (the pair in hand).</summary>
    public bool DrawsInFront { get; set; }

    /// <summary>How much wider than the shape its shadow disc is, so a figure's one caster can shade the figure's whole footprint.</summary>
    public const float ShadowSpread = 1.15f;

    /// <summary>Draws a soft dark disc on the ground (y = 0) under the object, the cheap stand-in for a shadow.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>
    /// The shadow disc's width against the shape's own (after <see cref="ShadowSpread"/>): above 1 for the part
    /// that casts the one shadow of a figure built from many, so a single disc covers what they all stand on.
    /// </summary>
    public float ShadowScale { get; set; } = 1f;

    /// <summary>
    /// The radius of the shadow disc of a shape of <paramref name="scale"/> at a <see cref="ShadowScale"/> of 1:
    /// its wider extent across the ground, spread.
    /// </summary>
    public static float UnscaledShadowRadius(Vector3 scale) =>
        MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * ShadowSpread * 0.5f;

    /// <summary>
    /// The material drawn with, possibly shared with other renderers; changing it changes them all. Setting it
    /// shares the given material.
    /// </summary>
    public Material SharedMaterial
    {
        get => _material ?? _fallback;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material. Reading it the first time copies the shared material, so changing the
    /// result (a flash, a tint) affects this renderer only. Setting it replaces what this renderer draws with.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = SharedMaterial.Clone();
                _ownsMaterial = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>True while the cameras list it (its object active).</summary>
    internal bool IsListed { get; set; }

    /// <summary>Unlisted, with its entry still in the cameras' list until the list is next read.</summary>
    internal bool IsAwaitingRemoval { get; set; }

    internal override void RunEnabled() => World.Cameras.Register(this);

    internal override void RunDisabled() => World.Cameras.Unregister(this);
}
