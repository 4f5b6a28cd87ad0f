/*
 * Checks how CanvasScaler maps a canvas of 1080 by 1920 units onto a window of any shape. The
 * scale is the smaller of width / 1080 and height / 1920, and the space left over is split evenly
 * between two opposite sides. Points and rectangles are converted in both directions and must come
 * back unchanged.
 */
using System.Numerics;
using Fusefront.Platform.UI;

namespace Fusefront.Tests.Platform.UI;

public sealed class CanvasScalerTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1000, 1000, 1000f / 1920f, 218.75f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void The_canvas_fits_the_window_uniformly_and_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        // For a 1000 by 1000 window the height decides: 1000 / 1920 is about 0.521, which makes
        // the canvas 562.5 wide and leaves (1000 - 562.5) / 2 = 218.75 on each side.
        var scaler = new CanvasScaler(width, height);

        Assert.Equal(scale, scaler.Scale, 1e-5f);
        Assert.Equal(offsetX, scaler.Offset.X, 1e-3f);
        Assert.Equal(offsetY, scaler.Offset.Y, 1e-3f);
        var bounds = scaler.ScreenBounds;
        // The canvas touches two opposite window edges and is centred between the other two.
        Assert.True(MathF.Abs(bounds.Right - width) < 1e-3f || MathF.Abs(bounds.Bottom - height) < 1e-3f);
        Assert.Equal(width - bounds.Right, bounds.Left, 1e-3f);
        Assert.Equal(height - bounds.Bottom, bounds.Top, 1e-3f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1000, 1000)]
    [InlineData(1920, 1080)]
    public void Canvas_and_screen_points_round_trip(int width, int height)
    {
        var scaler = new CanvasScaler(width, height);
        var points = new[] { Vector2.Zero, new Vector2(1080f, 1920f), new Vector2(540f, 960f), new Vector2(123.5f, 1700.25f) };

        foreach (var point in points)
        {
            var back = scaler.ScreenToCanvas(scaler.CanvasToScreen(point));
            Assert.Equal(point.X, back.X, 1e-3f);
            Assert.Equal(point.Y, back.Y, 1e-3f);
        }
        // The middle of the canvas must land in the middle of the window, whichever side has the
        // margins.
        var centre = scaler.CanvasToScreen(new Vector2(540f, 960f));
        Assert.Equal(width / 2f, centre.X, 1e-3f);
        Assert.Equal(height / 2f, centre.Y, 1e-3f);
    }

    [Fact]
    public void A_canvas_rect_maps_to_pixels_with_the_offset_and_scale()
    {
        var scaler = new CanvasScaler(1920, 1080);

        var rect = scaler.CanvasRectToScreen(new RectF(100f, 200f, 400f, 80f));

        // At a scale of 0.5625 the offset is 656.25 across and 0 down, so 100 becomes 656.25 +
        // 56.25 and 200 becomes 112.5. Sizes are scaled without the offset. These numbers are
        // exact in binary, so no tolerance is needed.
        Assert.Equal(new RectF(656.25f + 56.25f, 112.5f, 225f, 45f), rect);
        Assert.Equal(new RectF(100f, 200f, 400f, 80f), scaler.ScreenRectToCanvas(rect));
    }
}
