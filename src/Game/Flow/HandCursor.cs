using System.Numerics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// A hand drawn over everything that follows the pointer and presses down with it, for recordings and
/// demonstrations where the system pointer would not show. Self-contained: it reads only the pointer, never
/// takes a press (its canvas group lets the pointer through), and lives for the whole run.
/// </summary>
public sealed class HandCursor : Behaviour
{
    public const float TapDuration = 0.15f;
    public const float PressedHandScale = 0.7f;
    public const float TapCircleScale = 0.8f;
    public const float PressedTapCircleScale = 0.4f;

    private UiRect? _cursorRect;
    private Action? _hideTapCircle;

    // ----- Hand Cursor Setup -----

    /// <summary>The overlay that holds the hand.</summary>
    public CanvasGroup? CursorCanvas { get; set; }

    /// <summary>Placed at the pointer (through its rect); the hand and the circle hang under it.</summary>
    public Transform? CursorTransform { get; set; }

    /// <summary>The hand image, scaled down while pressed.</summary>
    public Transform? HandTransform { get; set; }

    /// <summary>A circle shown under the fingertip during a press.</summary>
    public Transform? TapCircleTransform { get; set; }

    // ----- Hand Cursor Settings -----

    /// <summary>Shows and drives the hand; off, the overlay stays hidden and the system pointer is left alone.</summary>
    public bool ActivateCursor { get; set; }

    /// <summary>Hides the system pointer while the hand shows.</summary>
    public bool HideMouseCursor { get; set; }

    /// <summary>The hand eases toward the pointer instead of jumping to it.</summary>
    public bool SmoothCursorMovement { get; set; }

    /// <summary>Easing rate of the smooth movement, per second.</summary>
    public float CursorMoveSpeed { get; set; } = 10f;

    // ----- run time -----

    public TweenHandle? TapCircleTween { get; private set; }

    public TweenHandle? HandCursorTween { get; private set; }

    protected override void OnCreate()
    {
        World.KeepAcrossLoads(GameObject);
        _hideTapCircle = HideTapCircle;
    }

    protected override void OnStart() => _cursorRect = CursorTransform?.GameObject.GetComponent<UiRect>();

    protected override void OnUpdate() => UseCursor();

    internal void UseCursor()
    {
        var canvas = CursorCanvas;
        if (canvas is null || canvas.IsDestroyed) return;
        if (!ActivateCursor)
        {
            canvas.Alpha = 0f;
            canvas.GameObject.SetActive(false);
            return;
        }
        canvas.Alpha = 1f;
        canvas.GameObject.SetActive(true);
        SetMouseCursorVisibility();
        MoveCursorWithMouseInput();
        CursorTap();
    }

    private void SetMouseCursorVisibility() => World.Input.IsCursorVisible = !HideMouseCursor;

    private void MoveCursorWithMouseInput()
    {
        if (_cursorRect is null) return;
        var pointer = World.Interface.Scaler.ScreenToCanvas(World.Input.Position);
        if (!SmoothCursorMovement)
        {
            _cursorRect.AnchoredPosition = pointer;
            return;
        }
        float t = Math.Clamp(CursorMoveSpeed * Time.DeltaTime, 0f, 1f);
        _cursorRect.AnchoredPosition = Vector2.Lerp(_cursorRect.AnchoredPosition, pointer, t);
    }

    /// <summary>A press and a release in the same frame both animate, the press first.</summary>
    private void CursorTap()
    {
        var input = World.Input;
        if (input.PressedThisFrame) AnimatePress();
        if (input.ReleasedThisFrame) AnimateRelease();
    }

    private void AnimatePress()
    {
        CompleteRunningTweens();
        if (TapCircleTransform is { } circle)
        {
            circle.GameObject.SetActive(true);
            circle.LocalScale = new Vector3(TapCircleScale);
            TapCircleTween = circle.TweenScale(PressedTapCircleScale, TapDuration).SetEase(Ease.Linear);
        }
        HandCursorTween = HandTransform?.TweenScale(PressedHandScale, TapDuration).SetEase(Ease.Linear);
    }

    private void AnimateRelease()
    {
        CompleteRunningTweens();
        HandCursorTween = HandTransform?.TweenScale(1f, TapDuration).SetEase(Ease.Linear);
        TapCircleTween = TapCircleTransform?.TweenScale(TapCircleScale, TapDuration).SetEase(Ease.Linear).OnComplete(_hideTapCircle!);
    }

    private void CompleteRunningTweens()
    {
        TapCircleTween?.Complete();
        HandCursorTween?.Complete();
    }

    private void HideTapCircle() => TapCircleTransform?.GameObject.SetActive(false);
}
