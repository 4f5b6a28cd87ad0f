namespace Fusefront.Platform.UI;

/// <summary>Something that catches the pointer over a canvas rect: a button, or (with no button) a blocking group.</summary>
internal readonly record struct UiHitTarget(RectF Rect, Button? Button);
