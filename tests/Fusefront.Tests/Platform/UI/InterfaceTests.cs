/*
 * Checks the interface layer from pointer input to the list of things to draw. ViewFixture builds
 * canvases, panels and buttons, and ScreenOf turns canvas coordinates into window positions for
 * the simulated pointer. Pointer actions are queued on the host first and take effect as frames
 * are run, so each test steps the host before looking at the outcome. Drawing is checked through
 * CollectDrawItems, which reports colours and rectangles without rendering anything.
 */
using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.UI;
using Fusefront.Tests.Platform.Rendering;

namespace Fusefront.Tests.Platform.UI;

public sealed class InterfaceTests
{
    [Fact]
    public void A_click_on_a_button_runs_its_bindings_once_in_order()
    {
        using var fixture = new ViewFixture();
        var canvas = fixture.AddCanvas();
        var button = fixture.AddButton(canvas.Transform, "Play", 340f, 1500f, 400f, 150f);
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => calls.Add("second"));

        // The button covers 340 to 740 across and 1500 to 1650 down, so this is its centre.
        fixture.Host.Pointer.Click(fixture.ScreenOf(540f, 1575f));
        // The extra frames would show a click that was reported again.
        fixture.Host.RunFrames(3);

        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Covers both halves of the rule: pressing on the button and letting go elsewhere, and
    /// pressing elsewhere and letting go on the button.
    /// </summary>
    [Theory]
    [InlineData(540f, 1575f, 540f, 100f)]
    [InlineData(540f, 100f, 540f, 1575f)]
    public void A_press_and_release_that_do_not_both_land_on_the_button_are_no_click(float pressX, float pressY, float releaseX, float releaseY)
    {
        using var fixture = new ViewFixture();
        var canvas = fixture.AddCanvas();
        var button = fixture.AddButton(canvas.Transform, "Play", 340f, 1500f, 400f, 150f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        fixture.Host.Pointer.Press(fixture.ScreenOf(pressX, pressY), 1).Release(fixture.ScreenOf(releaseX, releaseY), 2);
        fixture.Host.RunFrames(3);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Removed_bindings_no_longer_run()
    {
        var clickEvent = new UiEvent();
        var calls = new List<int>();
        // Kept in a variable because removal needs the same delegate that was added; writing the
        // lambda again would create a different one.
        Action one = () => calls.Add(1);
        clickEvent.AddListener(one);
        clickEvent.AddListener(() => calls.Add(2));

        clickEvent.RemoveListener(one);
        clickEvent.Invoke();

        Assert.Equal(new[] { 2 }, calls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_that_cannot_interact_is_not_clicked_but_still_keeps_the_press(bool buttonOff, bool groupOff)
    {
        using var fixture = new ViewFixture();
        var canvas = fixture.AddCanvas();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        // Either switch is enough to disable the button: its own flag, or that of a group above
        // it.
        group.Interactable = !groupOff;
        var button = fixture.AddButton(canvas.Transform, "Buy", 0f, 0f, 500f, 500f);
        button.Interactable = !buttonOff;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var point = fixture.ScreenOf(250f, 250f);

        fixture.Host.Pointer.Click(point);
        fixture.Host.Step();

        Assert.Equal(0, clicks);
        // A disabled button still counts as interface, so a press on it can be told apart from one
        // that reaches the scene behind.
        Assert.True(fixture.World.Interface.IsPointerOverInterface(point));
        // The disabled colour must also show when only the group is off and the button's own flag
        // is still on.
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void The_top_most_button_takes_the_click_later_siblings_and_higher_sort_orders_on_top()
    {
        using var fixture = new ViewFixture();
        // Created before the low canvas, so being on top has to come from its sort order and not
        // from creation order.
        var high = fixture.AddCanvas(sortOrder: 5);
        var low = fixture.AddCanvas(sortOrder: 0);
        var clicked = new List<string>();
        var under = fixture.AddButton(low.Transform, "Under", 0f, 0f, 600f, 600f);
        var over = fixture.AddButton(low.Transform, "Over", 0f, 0f, 600f, 600f);
        var popup = fixture.AddButton(high.Transform, "Popup", 300f, 300f, 600f, 600f);
        under.OnClick.AddListener(() => clicked.Add("under"));
        over.OnClick.AddListener(() => clicked.Add("over"));
        popup.OnClick.AddListener(() => clicked.Add("popup"));

        // The first point lies in Under and Over only, and Over wins as the later sibling. The
        // second also lies in Popup, which spans 300 to 900.
        fixture.Host.Pointer.Click(fixture.ScreenOf(100f, 100f), 1).Click(fixture.ScreenOf(400f, 400f), 2);
        fixture.Host.RunFrames(2);
        // With the popup inactive, the same point must fall through to Over on the lower canvas.
        popup.GameObject.SetActive(false);
        fixture.Host.Pointer.Click(fixture.ScreenOf(400f, 400f), 3);
        fixture.Host.Step();

        Assert.Equal(new[] { "over", "popup", "over" }, clicked);
    }

    [Fact]
    public void Opacity_multiplies_down_the_tree_and_an_inactive_object_hides_its_subtree()
    {
        using var fixture = new ViewFixture();
        var canvas = fixture.AddCanvas();
        var screen = fixture.AddPanel(canvas.Transform, "Screen", 0f, 0f, 1080f, 1920f);
        screen.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var card = fixture.AddPanel(screen.Transform, "Card", 100f, 100f, 200f, 200f);
        card.AddComponent<CanvasGroup>().Alpha = 0.5f;
        card.GetComponent<Image>()!.Color = new Color(1f, 0f, 0f, 0.8f);
        var hidden = fixture.AddPanel(screen.Transform, "Hidden", 0f, 0f, 10f, 10f);
        // The child is itself active, so only its inactive parent can keep it out of the list.
        fixture.AddPanel(hidden.Transform, "HiddenChild", 0f, 0f, 10f, 10f);
        hidden.SetActive(false);
        var items = new List<UiDrawItem>();

        fixture.World.Interface.CollectDrawItems(items);

        // A parent comes before its child, so the child is drawn over it.
        Assert.Equal(new[] { "Screen", "Card" }, items.Select(i => i.Graphic.GameObject.Name));
        Assert.Equal(0.5f, items[0].Color.A, 1e-5f);
        // The image's own 0.8 times both group alphas: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, items[1].Color.A, 1e-5f);
        Assert.Equal(new RectF(50f, 50f, 100f, 100f), items[1].ScreenRect);

        screen.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // The list still holds two items from before, so an empty result shows that collecting
        // clears it first and that fully transparent graphics are left out.
        fixture.World.Interface.CollectDrawItems(items);
        Assert.Empty(items);
    }

    [Fact]
    public void A_pressed_button_tints_its_image_and_a_slider_fill_follows_its_value()
    {
        using var fixture = new ViewFixture();
        var canvas = fixture.AddCanvas();
        var button = fixture.AddButton(canvas.Transform, "Play", 0f, 0f, 500f, 500f);
        var fill = fixture.AddPanel(canvas.Transform, "Fill", 0f, 600f, 500f, 50f).GetComponent<Image>()!;
        var slider = fill.GameObject.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.MinValue = 10f;
        slider.MaxValue = 30f;

        // Pressed without a release, so the button is still held when the draw items are
        // collected.
        fixture.Host.Pointer.Press(fixture.ScreenOf(250f, 250f));
        fixture.Host.Step();
        slider.Value = 25f;
        var items = new List<UiDrawItem>();
        fixture.World.Interface.CollectDrawItems(items);

        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, items.Single(i => i.Graphic.GameObject == button.GameObject).Color);
        // 25 lies three quarters of the way from 10 to 30: (25 - 10) / (30 - 10) = 0.75.
        Assert.Equal(0.75f, fill.FillAmount, 1e-5f);
        // A value above the maximum is held at 30, which fills the image completely.
        slider.Value = 99f;
        Assert.Equal(30f, slider.Value);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void Fade_tweens_reach_their_end_and_stop_when_the_widget_is_destroyed()
    {
        using var fixture = new ViewFixture();
        var canvas = fixture.AddCanvas();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var image = fixture.AddPanel(canvas.Transform, "Panel", 0f, 0f, 10f, 10f).GetComponent<Image>()!;

        group.TweenFade(0f, 0.5f);
        var fade = image.TweenFade(0f, 0.5f);
        fixture.Host.RunSeconds(0.25f);
        // Destroyed halfway through its fade, while the group's fade goes on and ends at exactly
        // 0.
        fixture.World.Destroy(image.GameObject);
        fixture.Host.RunSeconds(0.5f);

        Assert.Equal(0f, group.Alpha);
        // The image can still be read after its object is destroyed. Its alpha must have stayed
        // between start and end, which shows that the fade had begun and was not carried to its
        // end.
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        Assert.False(fade.IsActive);
    }
}
