/*
 * Checks how the 9 by 16 picture is centred in a window of another shape, and how mouse positions
 * are carried into that area. Letterbox gives the area in framebuffer pixels; FromWindow scales a
 * window position to those pixels and subtracts the area's corner.
 */
using System.Numerics;
using Fusefront.Desktop.Rendering;

namespace Fusefront.Tests.Desktop;

public sealed class ViewportTests
{
    [Fact]
    public void A_portrait_window_of_the_game_shape_is_used_whole() =>
        Assert.Equal(new Viewport(0, 0, 540, 960), Viewport.Letterbox(540, 960));

    [Fact]
    public void A_wide_window_gets_bars_left_and_right()
    {
        var area = Viewport.Letterbox(1920, 1080);
        // 1080 x 9 / 16 is 607.5, rounded to 608; the remaining 1312 splits into two bars of 656.
        Assert.Equal(new Viewport(656, 0, 608, 1080), area);
    }

    [Fact]
    public void A_tall_window_gets_bars_above_and_below()
    {
        var area = Viewport.Letterbox(540, 1200);
        // 540 x 16 / 9 is 960, leaving 240 for two bars of 120.
        Assert.Equal(new Viewport(0, 120, 540, 960), area);
    }

    [Fact]
    public void Mouse_positions_are_scaled_to_framebuffer_pixels_and_made_relative_to_the_area()
    {
        var area = Viewport.Letterbox(3840, 2160); // a 1920 x 1080 window at twice the pixel density
        var point = area.FromWindow(new Vector2(960f, 540f), new Vector2(1920f, 1080f), new Vector2(3840f, 2160f));
        Assert.Equal(new Vector2(1920f - area.X, 1080f), point);
    }

    [Fact]
    public void A_click_on_a_bar_lands_outside_the_area()
    {
        var area = Viewport.Letterbox(1920, 1080);
        var point = area.FromWindow(new Vector2(10f, 10f), new Vector2(1920f, 1080f), new Vector2(1920f, 1080f));
        // 10 - 656 gives -646, left of the area.
        Assert.True(point.X < 0);
    }
}
