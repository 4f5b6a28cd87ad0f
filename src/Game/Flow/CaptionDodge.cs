using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// Moves a prompt's caption out of the way while the pointer is held (a drag in progress), so it never covers
/// the board's drop arrows, and back when the pointer lets go; it glides rather than jumps.
/// </summary>
public sealed class CaptionDodge : Behaviour
{
    private const float GlideRate = 12f;

    /// <summary>The caption's rect (its pill and words are its children).</summary>
    public UiRect? Caption { get; set; }

    /// <summary>Canvas height of the caption's centre at rest.</summary>
    public float RestY { get; set; }

    /// <summary>Canvas height of the caption's centre while the pointer is held.</summary>
    public float DragY { get; set; }

    /// <summary>Each time the prompt shows, the caption starts at its rest place.</summary>
    protected override void OnEnabled()
    {
        if (Caption is not null) Caption.AnchoredPosition = Caption.AnchoredPosition with { Y = RestY };
    }

    protected override void OnUpdate()
    {
        if (Caption is null) return;
        float target = World.Input.IsHeld ? DragY : RestY;
        float y = Caption.AnchoredPosition.Y;
        float t = Math.Clamp(Time.DeltaTime * GlideRate, 0f, 1f);
        Caption.AnchoredPosition = Caption.AnchoredPosition with { Y = y + ((target - y) * t) };
    }
}
