using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.UI;

/// <summary>
/// The screen interface: its canvases, how the canvas fits the window, what to draw in which order, and the
/// pointer's first stop. Draw order: canvases by <see cref="Canvas.SortOrder"/> (ties in activation order),
/// then each tree depth first in hierarchy order, an object's graphics in component order before its
/// children. Inactive objects and subtrees whose opacity is 0 are skipped. The pointer is tested top-most
/// first (the reverse of draw order) against buttons and visible blocking canvas groups.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sortedScratch = [];
    private readonly List<UiHitTarget> _hitScratch = [];
    private Button? _pressed;
    private Button? _hovered;

    internal InterfaceSystem(World world) => _world = world;

    /// <summary>Active canvases in activation order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The canvas fitted to the current window size.</summary>
    public CanvasScaler Scaler => new(_world.Screen.Width, _world.Screen.Height);

    /// <summary>Raised for every click of a button, pointer or keyboard, before its bindings run (the click sound listens).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The button the pointer pressed and has not released yet.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>Where an interface object is in window pixels (its rect, or its nearest ancestor's).</summary>
    public RectF ScreenRectOf(GameObject go) => Scaler.CanvasRectToScreen(UiRect.RectOf(go));

    /// <summary>Fills <paramref name="items"/> (cleared first) with every graphic to draw now, bottom first.</summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        items.Clear();
        var scaler = Scaler;
        foreach (var canvas in SortedRootCanvases()) CollectDrawItems(canvas.GameObject, 1f, scaler, items);
    }

    /// <summary>True when the interface would take a press at this screen point (a button or a blocking group is there).</summary>
    public bool IsPointerOverInterface(Vector2 screen) => TopTarget(screen) is not null;

    /// <summary>The top-most button at the screen point, if a button (rather than a blocking group or nothing) is there.</summary>
    public Button? ButtonAt(Vector2 screen) => TopTarget(screen)?.Button;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Offers a press to the interface; true when a control or a blocking group took it.</summary>
    internal bool HandlePress(Vector2 screen)
    {
        ReleasePressed();
        var target = TopTarget(screen);
        if (target is null) return false;
        var button = target.Value.Button;
        if (button is not null && button.IsInteractableInHierarchy)
        {
            _pressed = button;
            button.IsPressed = true;
            SetHovered(button);
        }
        return true;
    }

    /// <summary>Ends a press: a release over the pressed button, still interactable, is a click.</summary>
    internal void HandleRelease(Vector2 screen)
    {
        var pressed = _pressed;
        ReleasePressed();
        if (pressed is null || pressed.IsDestroyed) return;
        if (ReferenceEquals(TopTarget(screen)?.Button, pressed) && pressed.IsInteractableInHierarchy) RunClick(pressed);
    }

    internal void RunClick(Button button)
    {
        ButtonClicked?.Invoke(button);
        button.OnClick.Invoke();
    }

    internal void HandleHover(Vector2 screen)
    {
        var button = TopTarget(screen)?.Button;
        SetHovered(button is not null && button.IsInteractableInHierarchy ? button : null);
    }

    private void ReleasePressed()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
    }

    private void SetHovered(Button? button)
    {
        if (ReferenceEquals(button, _hovered)) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = button;
        if (button is not null) button.IsHovered = true;
    }

    private UiHitTarget? TopTarget(Vector2 screen)
    {
        var point = Scaler.ScreenToCanvas(screen);
        _hitScratch.Clear();
        foreach (var canvas in SortedRootCanvases()) CollectHitTargets(canvas.GameObject, 1f, _hitScratch);
        for (int i = _hitScratch.Count - 1; i >= 0; i--)
        {
            if (_hitScratch[i].Rect.Contains(point)) return _hitScratch[i];
        }
        return null;
    }

    private List<Canvas> SortedRootCanvases()
    {
        _sortedScratch.Clear();
        foreach (var canvas in _canvases)
        {
            if (!HasCanvasAbove(canvas)) _sortedScratch.Add(canvas);
        }
        // Insertion sort: stable, so canvases of one sort order keep their activation order, and free of garbage.
        for (int i = 1; i < _sortedScratch.Count; i++)
        {
            var canvas = _sortedScratch[i];
            int j = i - 1;
            while (j >= 0 && _sortedScratch[j].SortOrder > canvas.SortOrder)
            {
                _sortedScratch[j + 1] = _sortedScratch[j];
                j--;
            }
            _sortedScratch[j + 1] = canvas;
        }
        return _sortedScratch;
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null) return true;
        }
        return false;
    }

    private static void CollectDrawItems(GameObject go, float parentAlpha, CanvasScaler scaler, List<UiDrawItem> items)
    {
        if (!go.ActiveSelf) return;
        float alpha = parentAlpha * OwnGroupAlpha(go);
        if (alpha <= 0f) return;
        foreach (var component in go.Components)
        {
            if (component is not Graphic { Enabled: true } graphic || graphic.IsDestroyed) continue;
            var color = graphic.Color;
            if (graphic is Image image)
            {
                var button = go.GetComponent<Button>();
                if (button is not null && ReferenceEquals(button.TargetImage, image)) color = Multiply(color, button.CurrentTint);
            }
            color = color.WithAlpha(color.A * alpha);
            if (color.A <= 0f) continue;
            var rect = graphic.GetCanvasRect();
            items.Add(new UiDrawItem(graphic, rect, scaler.CanvasRectToScreen(rect), color, scaler.Scale));
        }
        foreach (var child in go.Transform.Children) CollectDrawItems(child.GameObject, alpha, scaler, items);
    }

    private static void CollectHitTargets(GameObject go, float parentAlpha, List<UiHitTarget> targets)
    {
        if (!go.ActiveSelf) return;
        float alpha = parentAlpha;
        foreach (var component in go.Components)
        {
            if (component is not CanvasGroup group || group.IsDestroyed) continue;
            // A group that lets the pointer through does so for its whole subtree.
            if (!group.BlocksPointer) return;
            alpha *= group.Alpha;
        }
        if (alpha <= 0f) return;
        bool blocks = go.GetComponent<CanvasGroup>() is not null;
        var button = go.GetComponent<Button>();
        if (blocks || button is not null) targets.Add(new UiHitTarget(UiRect.RectOf(go), button));
        foreach (var child in go.Transform.Children) CollectHitTargets(child.GameObject, alpha, targets);
    }

    private static float OwnGroupAlpha(GameObject go)
    {
        float alpha = 1f;
        foreach (var component in go.Components)
        {
            if (component is CanvasGroup group && !group.IsDestroyed) alpha *= group.Alpha;
        }
        return alpha;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
