using System.Numerics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;
using Raylib_cs;
using Image = Fusefront.Platform.UI.Image;
using PlatformColor = Fusefront.Platform.Mathematics.Color;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Draws the interface canvas on top of the world, in the order and at the window rects the interface system
/// lists: images as rounded rectangles (with fill, gradient and outline), texts in the TrueType fonts.
/// Buttons and sliders are made of images and texts, so their current colours come through the same items.
/// </summary>
public sealed class InterfaceRenderer
{
    private const int CornerSegments = 8;

    /// <summary>Extra space between letters, none: the fonts' own advances.</summary>
    private const float Spacing = 0f;

    private readonly World _world;
    private readonly FontSet _fonts;
    private readonly List<UiDrawItem> _items = [];
    private readonly TextLayoutCache _layouts;

    public InterfaceRenderer(World world, FontSet fonts)
    {
        _world = world;
        _fonts = fonts;
        _layouts = new TextLayoutCache(fonts);
    }

    public void Draw(Viewport area)
    {
        _layouts.BeginFrame();
        _world.Interface.CollectDrawItems(_items);
        var offset = new Vector2(area.X, area.Y);
        foreach (var item in _items)
        {
            var rect = new RectF(item.ScreenRect.X + offset.X, item.ScreenRect.Y + offset.Y, item.ScreenRect.Width, item.ScreenRect.Height);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, rect, item.Color, item.Scale);
                    break;
                case Text text:
                    DrawText(text, rect, item.Color, item.Scale);
                    break;
            }
        }
    }

    private static void DrawImage(Image image, RectF rect, PlatformColor color, float scale)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A <= 0f) return;
        float radius = Math.Min(image.CornerRadius * scale, Math.Min(rect.Width, rect.Height) * 0.5f);
        float filledWidth = rect.Width * image.FillAmount;
        if (filledWidth > 0.5f)
        {
            var filled = new Rectangle(rect.X, rect.Y, filledWidth, rect.Height);
            var top = ColorConversion.ToRaylib(color);
            if (image.BottomColor is { } bottomColor)
            {
                float opacity = image.Color.A > 0 ? color.A / image.Color.A : 0f;
                var bottom = ColorConversion.ToRaylib(bottomColor, opacity);
                if (radius < 0.5f)
                {
                    Raylib.DrawRectangleGradientV((int)filled.X, (int)filled.Y, (int)MathF.Ceiling(filled.Width), (int)MathF.Ceiling(filled.Height), top, bottom);
                }
                else
                {
                    // A rounded shape shaded top to bottom: the lower half in the bottom colour under a
                    // rounded top half, blended through the middle by a plain gradient band.
                    Raylib.DrawRectangleRounded(filled, Roundness(radius, filled), CornerSegments, bottom);
                    var upper = filled with { Height = filled.Height * 0.5f };
                    Raylib.DrawRectangleRounded(upper with { Height = upper.Height + radius }, Roundness(radius, upper with { Height = upper.Height + radius }), CornerSegments, top);
                    Raylib.DrawRectangleGradientV((int)filled.X, (int)(filled.Y + radius), (int)filled.Width, (int)Math.Max(0, filled.Height - 2 * radius), top, bottom);
                }
            }
            else if (radius < 0.5f)
            {
                Raylib.DrawRectangleRec(filled, top);
            }
            else
            {
                Raylib.DrawRectangleRounded(filled, Roundness(radius, filled), CornerSegments, top);
            }
        }

        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f)
        {
            float opacity = image.Color.A > 0 ? color.A / image.Color.A : 0f;
            float thickness = image.OutlineWidth * scale;
            var inner = new Rectangle(rect.X + thickness * 0.5f, rect.Y + thickness * 0.5f, rect.Width - thickness, rect.Height - thickness);
            Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(Math.Max(0f, radius - thickness * 0.5f), inner), CornerSegments, thickness, ColorConversion.ToRaylib(image.OutlineColor, opacity));
        }
    }

    private void DrawText(Text text, RectF rect, PlatformColor color, float scale)
    {
        if (string.IsNullOrEmpty(text.Content) || color.A <= 0f) return;
        var font = _fonts.Get(text.Bold);
        float size = Math.Max(1f, text.FontSize * scale);
        var layout = _layouts.Get(text, size, rect.Width);
        var lines = layout.EncodedLines;
        var tint = ColorConversion.ToRaylib(color);
        for (int i = 0; i < lines.Count; i++)
        {
            var origin = TextLayout.LineOrigin(rect, text.Alignment, layout.Widths[i], size, i, lines.Count);
            Utf8Text.Draw(font, lines[i], new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y)), size, Spacing, tint);
        }
    }

    /// <summary>Raylib's roundness is the corner radius as a fraction of half the shorter side.</summary>
    private static float Roundness(float radius, Rectangle rect)
    {
        float half = Math.Min(rect.Width, rect.Height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }
}
