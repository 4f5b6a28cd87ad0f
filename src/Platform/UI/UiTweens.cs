using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Tweening;

namespace Fusefront.Platform.UI;

/// <summary>Fades, colour changes and value changes of interface widgets; each tween stops if its widget is destroyed.</summary>
public static class UiTweens
{
    /// <summary>
    /// Fades the group's opacity. An earlier fade of the same group still running is killed first (its
    /// completion action never runs), so a show that follows a hide is never undone by the hide's end.
    /// </summary>
    public static TweenHandle TweenFade(this CanvasGroup group, float to, float duration)
    {
        group.Fade.Kill();
        var fade = group.World.Tweens.To(group, static g => ((CanvasGroup)g).Alpha, static (g, a) => ((CanvasGroup)g).Alpha = a, to, duration, group);
        group.Fade = fade;
        return fade;
    }

    /// <summary>Tweens the alpha of the graphic's colour (an image or a text).</summary>
    public static TweenHandle TweenFade(this Graphic graphic, float to, float duration) =>
        graphic.World.Tweens.To(graphic, static g => ((Graphic)g).Color.A, static (g, a) => ((Graphic)g).Color = ((Graphic)g).Color.WithAlpha(a), to, duration, graphic);

    public static TweenHandle TweenColor(this Graphic graphic, Color to, float duration) =>
        graphic.World.Tweens.To(graphic, static g => ((Graphic)g).Color, static (g, c) => ((Graphic)g).Color = c, to, duration, graphic);

    public static TweenHandle TweenValue(this Slider slider, float to, float duration) =>
        slider.World.Tweens.To(slider, static s => ((Slider)s).Value, static (s, v) => ((Slider)s).Value = v, to, duration, slider);

    public static TweenHandle TweenFill(this Image image, float to, float duration) =>
        image.World.Tweens.To(image, static i => ((Image)i).FillAmount, static (i, f) => ((Image)i).FillAmount = f, to, duration, image);

    /// <summary>Moves the rect's anchored position (canvas units, y down).</summary>
    public static TweenHandle TweenAnchoredPosition(this UiRect rect, Vector2 to, float duration) =>
        rect.World.Tweens.To(rect, static r => new Vector3(((UiRect)r).AnchoredPosition, 0f), static (r, v) => ((UiRect)r).AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(to, 0f), duration, rect);

    /// <summary>Moves only the vertical part of the rect's anchored position.</summary>
    public static TweenHandle TweenAnchoredY(this UiRect rect, float to, float duration) =>
        rect.World.Tweens.To(rect, static r => ((UiRect)r).AnchoredPosition.Y, static (r, y) => ((UiRect)r).AnchoredPosition = ((UiRect)r).AnchoredPosition with { Y = y }, to, duration, rect);
}
