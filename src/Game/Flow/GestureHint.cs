using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// Acts out a gesture over the world with a drawn hand, on a loop, while its prompt shows: a tap on
/// <see cref="From"/> (a ring pulses under the fingertip), or, with <see cref="To"/> set, a press on
/// <see cref="From"/>, a drag along a dotted trail to <see cref="To"/> carrying <see cref="Carried"/>, and a
/// release there. Both points are in the world and are followed through the camera every frame, so the hand
/// stays on the pair and the board wherever the view is.
/// </summary>
public sealed class GestureHint : Behaviour
{
    public const float PressedScale = 0.8f;

    private float _elapsed;
    private UiRect? _ringRect;
    private UiRect? _carriedRect;
    private UiRect?[] _trailRects = [];

    // ----- SETUP -----

    /// <summary>The hand: its rect's pivot is the fingertip.</summary>
    public UiRect? Hand { get; set; }

    /// <summary>A ring at the fingertip that swells and fades after each tap.</summary>
    public Image? Ring { get; set; }

    /// <summary>Something that travels with the hand during a drag (a ghost of the pair), faded through its group.</summary>
    public CanvasGroup? Carried { get; set; }

    /// <summary>Dots laid from <see cref="From"/> to <see cref="To"/>.</summary>
    public List<Image> Trail { get; } = [];

    /// <summary>Where the gesture starts, in the world.</summary>
    public Vector3 From { get; set; }

    /// <summary>Where a drag ends, in the world; none for a tap.</summary>
    public Vector3? To { get; set; }

    /// <summary>Length of one loop of the gesture.</summary>
    public float CycleSeconds { get; set; } = 1.2f;

    /// <summary>Where the loop is now, 0 to 1.</summary>
    public float Phase => CycleSeconds > 0f ? (_elapsed % CycleSeconds) / CycleSeconds : 0f;

    /// <summary>Each time the prompt shows, the gesture starts from its beginning.</summary>
    protected override void OnEnabled() => _elapsed = 0f;

    protected override void OnStart()
    {
        _ringRect = Ring?.GameObject.GetComponent<UiRect>();
        _carriedRect = Carried?.GameObject.GetComponent<UiRect>();
        _trailRects = Trail.Select(dot => dot.GameObject.GetComponent<UiRect>()).ToArray();
    }

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        var from = CanvasPointOf(From);
        if (To is { } target) ActDrag(from, CanvasPointOf(target), Phase);
        else ActTap(from, Phase);
    }

    /// <summary>Press over the first quarter, release over the second, rest for the second half; the ring swells after the press.</summary>
    private void ActTap(Vector2 at, float phase)
    {
        float press = phase < 0.25f ? phase / 0.25f : phase < 0.5f ? 1f - ((phase - 0.25f) / 0.25f) : 0f;
        PlaceHand(at, 1f - ((1f - PressedScale) * press));
        if (Ring is null) return;
        float swell = Math.Clamp((phase - 0.2f) / 0.6f, 0f, 1f);
        if (_ringRect is not null) _ringRect.AnchoredPosition = at;
        Ring.Transform.LocalScale = new Vector3(0.4f + swell, 0.4f + swell, 1f);
        Ring.Color = Ring.Color.WithAlpha(swell >= 1f ? 0f : 0.8f * (1f - swell));
    }

    /// <summary>Press at the start (0 to 0.15), drag with an ease in and out (to 0.7), release (to 0.8), then fade before the next loop.</summary>
    private void ActDrag(Vector2 from, Vector2 to, float phase)
    {
        float travel = Smooth(Math.Clamp((phase - 0.15f) / 0.55f, 0f, 1f));
        float press = phase < 0.15f ? phase / 0.15f : phase < 0.7f ? 1f : phase < 0.8f ? 1f - ((phase - 0.7f) / 0.1f) : 0f;
        var at = Vector2.Lerp(from, to, travel);
        PlaceHand(at, 1f - ((1f - PressedScale) * press));
        // Shown and hidden by opacity and drawing alone: switching objects on and off every loop would
        // rebuild their callbacks each time.
        if (Carried is not null && _carriedRect is not null)
        {
            _carriedRect.AnchoredPosition = at;
            Carried.Alpha = phase < 0.8f ? 1f : 0f;
        }
        for (int i = 0; i < _trailRects.Length; i++)
        {
            float along = (i + 1f) / (_trailRects.Length + 1f);
            if (_trailRects[i] is { } dot) dot.AnchoredPosition = Vector2.Lerp(from, to, along);
            // The dots ahead of the hand show the way; those it has passed go.
            Trail[i].Enabled = along > travel;
        }
    }

    private void PlaceHand(Vector2 at, float scale)
    {
        if (Hand is null) return;
        Hand.AnchoredPosition = at;
        Hand.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private Vector2 CanvasPointOf(Vector3 world)
    {
        var screen = World.Cameras.WorldToScreen(world);
        return World.Interface.Scaler.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
