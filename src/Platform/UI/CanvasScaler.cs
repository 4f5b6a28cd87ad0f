using System.Numerics;

namespace Fusefront.Platform.UI;

/// <summary>
/// Fits the portrait canvas of <see cref="ReferenceWidth"/> x <see cref="ReferenceHeight"/> units into a
/// window: scaled uniformly as large as it fits and centred, so a window of another shape shows bars at the
/// sides or at the top and bottom. Canvas units and window pixels both have their origin top-left, y down.
/// </summary>
public readonly record struct CanvasScaler
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public CanvasScaler(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        Scale = Math.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
        Offset = new Vector2(
            (ScreenWidth - (ReferenceWidth * Scale)) * 0.5f,
            (ScreenHeight - (ReferenceHeight * Scale)) * 0.5f);
    }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>The window pixel where the canvas's top-left corner lands.</summary>
    public Vector2 Offset { get; }

    /// <summary>The whole canvas, in canvas units.</summary>
    public static RectF CanvasBounds => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>The part of the window the canvas covers, in pixels.</summary>
    public RectF ScreenBounds => CanvasRectToScreen(CanvasBounds);

    public Vector2 CanvasToScreen(Vector2 canvas) => Offset + (canvas * Scale);

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;

    public RectF CanvasRectToScreen(RectF canvas) =>
        new(Offset.X + (canvas.X * Scale), Offset.Y + (canvas.Y * Scale), canvas.Width * Scale, canvas.Height * Scale);

    public RectF ScreenRectToCanvas(RectF screen) =>
        new((screen.X - Offset.X) / Scale, (screen.Y - Offset.Y) / Scale, screen.Width / Scale, screen.Height / Scale);
}
