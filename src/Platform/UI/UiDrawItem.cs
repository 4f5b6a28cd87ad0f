using Fusefront.Platform.Mathematics;

namespace Fusefront.Platform.UI;

/// <summary>
/// One graphic to draw this frame, as <see cref="InterfaceSystem.CollectDrawItems"/> lists them in draw order:
/// the graphic (an <see cref="Image"/> or a <see cref="Text"/>, for its shape settings), its rect on the
/// canvas and in window pixels, and its final colour (button tint applied; alpha multiplied by every canvas
/// group above it). <see cref="Scale"/> is pixels per canvas unit, for font sizes, radii and outlines.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, RectF CanvasRect, RectF ScreenRect, Color Color, float Scale);
