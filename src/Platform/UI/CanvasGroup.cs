using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;

namespace Fusefront.Platform.UI;

/// <summary>
/// Controls a subtree as a whole: its opacity (multiplied down the tree), whether its controls respond, and
/// whether it catches the pointer. A visible group (alpha above 0, active) that <see cref="BlocksPointer"/>
/// takes every press over its rect, even where it has no button, so nothing behind it (interface or world)
/// sees the press. With <see cref="BlocksPointer"/> off, neither the group nor its controls catch the
/// pointer. Blocking is on by default: turn it off on groups that only fade something (a heads-up text).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, held to 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>When false, buttons in the subtree do not respond (they still block while visible).</summary>
    public bool Interactable { get; set; } = true;

    public bool BlocksPointer { get; set; } = true;

    /// <summary>The fade running on this group, if any: a new fade replaces it, so the last request wins.</summary>
    public TweenHandle Fade { get; internal set; }

    /// <summary>The product of the alphas of the canvas groups on <paramref name="go"/> and its ancestors; 0 when it is inactive.</summary>
    public static float OpacityOf(GameObject go)
    {
        if (!go.ActiveInHierarchy) return 0f;
        float alpha = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is CanvasGroup group && !group.IsDestroyed) alpha *= group.Alpha;
            }
        }
        return alpha;
    }
}
