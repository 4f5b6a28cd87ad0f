namespace Fusefront.Game.Content.Tuning;

/// <summary>
/// How the hand cursor is set up for a run. Off on the desktop, where the system pointer shows; recordings and
/// demonstrations switch it on, with the system pointer hidden and the hand easing after the mouse.
/// </summary>
public sealed record HandCursorSettings(bool ActivateCursor, bool HideMouseCursor, bool SmoothCursorMovement, float CursorMoveSpeed)
{
    /// <summary>The desktop's default: no hand, the system pointer as it is.</summary>
    public static HandCursorSettings Off { get; } = new(false, true, true, 10f);

    /// <summary>For recordings and demonstrations: the hand alone, easing after the pointer.</summary>
    public static HandCursorSettings Shown { get; } = new(true, true, true, 10f);
}
