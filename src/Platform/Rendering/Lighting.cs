using System.Numerics;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Platform.Rendering;

/// <summary>Scene-wide light settings: the ambient fill, the sky colour behind everything, and the fake shadows.</summary>
public sealed class Lighting
{
    /// <summary>Light that reaches every surface from all sides, so faces turned away from the sun stay readable.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>The colour the view is cleared to before drawing.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.92f);

    /// <summary>Colour of the shadow discs under renderers that cast shadows; alpha sets how dark.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.3f);

    /// <summary>The sun used when the scene has no active <see cref="DirectionalLight"/>: from above, behind and to the left.</summary>
    public Vector3 FallbackLightDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
}
