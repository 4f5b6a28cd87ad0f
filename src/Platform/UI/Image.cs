using Fusefront.Platform.Mathematics;

namespace Fusefront.Platform.UI;

/// <summary>
/// A filled rectangle, optionally with rounded corners and an outline. <see cref="FillAmount"/> below 1 draws
/// only the left part, for progress bars.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The drawn fraction of the width from the left, held to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units; half the shorter side makes a pill or a circle.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline colour; transparent (the default) draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in canvas units, drawn inside the rect.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>When set, the image is shaded from <see cref="Graphic.Color"/> at the top to this colour at the bottom.</summary>
    public Color? BottomColor { get; set; }
}
