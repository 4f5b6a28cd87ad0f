using Fusefront.Platform.Mathematics;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// How a surface looks: a base colour lit by the scene's light, plus an optional glow (<see cref="Emission"/>,
/// added after lighting) or no lighting at all (<see cref="IsUnlit"/>). Several renderers may share one.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    /// <summary>The base colour; alpha below 1 draws the surface see-through.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself, added to the lit colour; <see cref="Color.Black"/> for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Draws the colour as is, ignoring lights (markers, highlights, effects).</summary>
    public bool IsUnlit { get; set; }

    /// <summary>A separate copy with the same look, so changes to it leave the original alone.</summary>
    public Material Clone() => new(Name, Color) { Emission = Emission, IsUnlit = IsUnlit };

    public override string ToString() => Name;
}
