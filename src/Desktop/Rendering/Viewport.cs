using System.Numerics;

namespace Fusefront.Desktop.Rendering;

/// <summary>An area of the framebuffer in pixels, origin top-left, y down.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    /// <summary>Portrait phone shape the game is laid out for.</summary>
    public const float GameAspect = 9f / 16f;

    /// <summary>
    /// The largest centred area of <paramref name="aspect"/> (width over height) inside a framebuffer; the
    /// rest becomes bars on the two sides or above and below.
    /// </summary>
    public static Viewport Letterbox(int framebufferWidth, int framebufferHeight, float aspect = GameAspect)
    {
        int width = Math.Max(1, framebufferWidth);
        int height = Math.Max(1, framebufferHeight);
        if (width >= height * aspect)
        {
            int fitted = Math.Max(1, (int)MathF.Round(height * aspect));
            return new Viewport((width - fitted) / 2, 0, fitted, height);
        }
        int fittedHeight = Math.Max(1, (int)MathF.Round(width / aspect));
        return new Viewport(0, (height - fittedHeight) / 2, width, fittedHeight);
    }

    /// <summary>
    /// Turns a mouse position in window units (which differ from framebuffer pixels on high-DPI screens) into
    /// pixels relative to this area's top-left corner: the space the world's pointer and screen use.
    /// </summary>
    public Vector2 FromWindow(Vector2 window, Vector2 windowSize, Vector2 framebufferSize)
    {
        float scaleX = windowSize.X > 0 ? framebufferSize.X / windowSize.X : 1f;
        float scaleY = windowSize.Y > 0 ? framebufferSize.Y / windowSize.Y : 1f;
        return new Vector2(window.X * scaleX - X, window.Y * scaleY - Y);
    }
}
