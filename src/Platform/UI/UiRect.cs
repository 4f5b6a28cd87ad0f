using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.UI;

/// <summary>
/// Lays an interface object out inside its parent's rect, in canvas units with the origin at the top-left
/// and y down. The anchors (0..1 of the parent rect; (0, 0) is its top-left) give a reference box; the rect
/// is that box grown by <see cref="Size"/>, placed so that its <see cref="Pivot"/> point sits at the matching
/// point of the box moved by <see cref="AnchoredPosition"/>. With both anchors at one point, <see cref="Size"/>
/// is simply the size and <see cref="AnchoredPosition"/> the pivot's offset from that point. The object's
/// local scale (x, y) scales the rect and its children about the pivot. The parent rect is the nearest
/// ancestor's rect; at the top it is the whole canvas.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>How much bigger than the anchor box the rect is (its size when the anchors meet).</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The rect of an object in canvas units: its own, else its nearest ancestor's, else the whole canvas.</summary>
    public static RectF RectOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UiRect>();
            if (rect is not null) return rect.GetCanvasRect();
            if (t.GameObject.GetComponent<Canvas>() is not null) return CanvasScaler.CanvasBounds;
        }
        return CanvasScaler.CanvasBounds;
    }

    /// <summary>Fills the parent rect exactly.</summary>
    public UiRect Stretch() => Stretch(0f, 0f, 0f, 0f);

    /// <summary>Fills the parent rect, inset by the given margins.</summary>
    public UiRect Stretch(float left, float top, float right, float bottom)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>A fixed box whose top-left is (x, y) from the parent's top-left.</summary>
    public UiRect At(float x, float y, float width, float height)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        Size = new Vector2(width, height);
        return this;
    }

    /// <summary>A fixed box centred on (x, y) from the parent's top-left; scaling happens about that centre.</summary>
    public UiRect Centered(float x, float y, float width, float height)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2(x, y);
        Size = new Vector2(width, height);
        return this;
    }

    /// <summary>A fixed box pinned to one point of the parent (e.g. (0.5, 1) bottom centre) with its own pivot.</summary>
    public UiRect Anchored(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Where this rect is on the canvas, after the scales of this object and its ancestors.</summary>
    public RectF GetCanvasRect()
    {
        var rect = GetLayoutRect();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var owner = t.GameObject.GetComponent<UiRect>();
            if (owner is not null) rect = ScaleAbout(rect, owner.GetLayoutPivot(), new Vector2(t.LocalScale.X, t.LocalScale.Y));
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return rect;
    }

    /// <summary>The rect before any scale, in canvas units; a canvas object's own rect is the whole canvas.</summary>
    internal RectF GetLayoutRect()
    {
        if (GameObject.GetComponent<Canvas>() is not null) return CanvasScaler.CanvasBounds;
        var parent = ParentLayoutRect();
        float boxLeft = parent.X + (AnchorMin.X * parent.Width);
        float boxTop = parent.Y + (AnchorMin.Y * parent.Height);
        float boxWidth = (AnchorMax.X - AnchorMin.X) * parent.Width;
        float boxHeight = (AnchorMax.Y - AnchorMin.Y) * parent.Height;
        float width = boxWidth + Size.X;
        float height = boxHeight + Size.Y;
        float pivotX = boxLeft + (boxWidth * Pivot.X) + AnchoredPosition.X;
        float pivotY = boxTop + (boxHeight * Pivot.Y) + AnchoredPosition.Y;
        return new RectF(pivotX - (width * Pivot.X), pivotY - (height * Pivot.Y), width, height);
    }

    private Vector2 GetLayoutPivot()
    {
        var rect = GetLayoutRect();
        return new Vector2(rect.X + (rect.Width * Pivot.X), rect.Y + (rect.Height * Pivot.Y));
    }

    private RectF ParentLayoutRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UiRect>();
            if (rect is not null) return rect.GetLayoutRect();
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return CanvasScaler.CanvasBounds;
    }

    private static RectF ScaleAbout(RectF rect, Vector2 pivot, Vector2 scale) => new(
        pivot.X + ((rect.X - pivot.X) * scale.X),
        pivot.Y + ((rect.Y - pivot.Y) * scale.Y),
        rect.Width * scale.X,
        rect.Height * scale.Y);
}
