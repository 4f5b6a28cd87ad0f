using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.UI;

/// <summary>Something the interface draws in its object's rect: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When false the graphic is not drawn (its object and children still are).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where it is drawn, in canvas units (its object's rect, or the nearest ancestor's).</summary>
    public RectF GetCanvasRect() => UiRect.RectOf(GameObject);

    /// <summary>The colour's alpha times every canvas group above it; 0 when its object is inactive.</summary>
    public float EffectiveAlpha => CanvasGroup.OpacityOf(GameObject) * Color.A;
}
