/*
 * Checks how a UiRect turns anchors, pivot, offset and size into a rectangle in canvas
 * coordinates. Each test builds its own ViewFixture with a canvas, hangs rects beneath it, sets
 * their layout and compares GetCanvasRect with numbers worked out by hand. Parents matter: a child
 * resolves against its parent's rect, and a top-level one against the canvas.
 */
using System.Numerics;
using Fusefront.Platform.UI;
using Fusefront.Tests.Platform.Rendering;

namespace Fusefront.Tests.Platform.UI;

public sealed class UiRectTests
{
    /// <summary>
    /// Size is added to the span between the anchors, so it is the full size when they coincide and
    /// a negative value insets a stretched rect. In the fifth row the width is 400 - 20 = 380, and
    /// x is 100 + 5 - 0.5 * -20 = 115.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size -> expected rect inside a parent at (100, 200, 400 x 600)
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 30f, 110f, 220f, 50f, 30f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 250f, 480f, 100f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 60f, 60f, 430f, 730f, 60f, 60f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 200f, 400f, 600f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 5f, 0f, -20f, -40f, 115f, 220f, 380f, 560f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 100f, 700f, 400f, 100f)]
    public void Anchors_pivot_and_size_place_the_rect_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        using var fixture = new ViewFixture();
        var canvas = fixture.AddCanvas();
        var parent = fixture.World.CreateObject("Parent", canvas.Transform).AddComponent<UiRect>().At(100f, 200f, 400f, 600f);
        var child = fixture.World.CreateObject("Child", parent.Transform).AddComponent<UiRect>();
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.Size = new Vector2(sizeX, sizeY);

        AssertRect(new RectF(x, y, width, height), child.GetCanvasRect());
    }

    [Fact]
    public void Stretch_with_margins_insets_each_edge_and_a_top_level_rect_uses_the_whole_canvas()
    {
        using var fixture = new ViewFixture();
        var canvas = fixture.AddCanvas();
        var rect = fixture.World.CreateObject("Bar", canvas.Transform).AddComponent<UiRect>().Stretch(10f, 20f, 30f, 40f);

        // The margins 10 and 30 come off the 1080 width, and 20 and 40 off the 1920 height.
        AssertRect(new RectF(10f, 20f, 1080f - 40f, 1920f - 60f), rect.GetCanvasRect());
    }

    [Fact]
    public void Scale_grows_the_rect_and_its_children_about_the_pivot()
    {
        using var fixture = new ViewFixture();
        var canvas = fixture.AddCanvas();
        var button = fixture.World.CreateObject("Button", canvas.Transform).AddComponent<UiRect>().Centered(540f, 960f, 200f, 100f);
        var icon = fixture.World.CreateObject("Icon", button.Transform).AddComponent<UiRect>().At(0f, 0f, 50f, 50f);

        // Doubling about the centre (540, 960) moves the button's corner from (440, 910) to (340,
        // 860). The icon keeps to that corner and doubles from 50 to 100.
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        AssertRect(new RectF(340f, 860f, 400f, 200f), button.GetCanvasRect());
        AssertRect(new RectF(340f, 860f, 100f, 100f), icon.GetCanvasRect());
    }

    /// <summary>
    /// Compares with a tolerance, since float layout arithmetic may round.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-3f);
        Assert.Equal(expected.Y, actual.Y, 1e-3f);
        Assert.Equal(expected.Width, actual.Width, 1e-3f);
        Assert.Equal(expected.Height, actual.Height, 1e-3f);
    }
}
