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
    public static Tween TweenFade(this CanvasGroup group, float to, float duration)
    {
        group.Fade?.Kill();
        var fade = group.World.Tweens.To(() => group.Alpha, a => group.Alpha = a, to, duration, group);
        group.Fade = fade;
        return fade;
    }

    /// <summary>Tweens the alpha of the graphic's colour (an image or a text).</summary>
    public static Tween TweenFade(this Graphic graphic, float to, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), to, duration, graphic);

    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color, c => graphic.Color = c, to, duration, graphic);

    public static Tween TweenValue(this Slider slider, float to, float duration) =>
        slider.World.Tweens.To(() => slider.Value, v => slider.Value = v, to, duration, slider);

    public static Tween TweenFill(this Image image, float to, float duration) =>
        image.World.Tweens.To(() => image.FillAmount, f => image.FillAmount = f, to, duration, image);

    /// <summary>Moves the rect's anchored position (canvas units, y down).</summary>
    public static Tween TweenAnchoredPosition(this UiRect rect, Vector2 to, float duration) =>
        rect.World.Tweens.To(() => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(to, 0f), duration, rect);

    /// <summary>Moves only the vertical part of the rect's anchored position.</summary>
    public static Tween TweenAnchoredY(this UiRect rect, float to, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, to, duration, rect);
}
