using System.Numerics;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// The extra-turn animation: when a merge wins a turn, a "+1" rises and fades while a turn token rises, then
/// shrinks into the turn counter, which shakes. Positions are offsets from the turn counter's centre with y
/// up, as a designer reads them; the interface lays out with y down, so they are flipped on the way in.
/// The game manager makes one and forwards <see cref="GameManager.AnimateIncreasedTurnCount"/> to it.
/// </summary>
public sealed class ExtraTurnAnimation
{
    private const float TurnRiseDuration = 0.5f;
    private const float PlusFadeDuration = 1f;
    private const float TurnSettleDuration = 0.5f;
    private const float TurnCounterPopDuration = 0.35f;

    /// <summary>How much the counter swells, evenly in width and height, when the token lands.</summary>
    public const float TurnCounterPopScale = 1.12f;
    private const float TurnAnimationStartScale = 2f;
    private const float TurnRiseHeight = -500f;

    /// <summary>Where the "+1" waits between animations and starts the first.</summary>
    public static readonly Vector2 PlusTextRestPosition = new(-600f, -800f);

    /// <summary>Where the turn token waits between animations and starts the first.</summary>
    public static readonly Vector2 IncreasedTurnImageRestPosition = new(-300f, -800f);

    /// <summary>Where the turn token lands on the turn counter.</summary>
    public static readonly Vector2 IncreasedTurnImageLandingPosition = new(55f, 0f);

    private readonly GameManager _game;
    private bool _isIncreasedTurnAnimationActive;
    private Tween? _increaseTurnImageTween;
    private Tween? _plusTextTween;
    private Tween? _turnCounterShake;

    public ExtraTurnAnimation(GameManager game) => _game = game;

    private GameInterface Interface => _game.Interface;

    /// <summary>True during the first half second of an extra-turn animation, when a further call is ignored.</summary>
    public bool IsIncreasedTurnAnimationActive => _isIncreasedTurnAnimationActive;

    /// <summary>
    /// Plays the extra-turn animation. A call in its first half second is ignored; a later one completes
    /// whatever still runs and starts again.
    /// </summary>
    public void AnimateIncreasedTurnCount()
    {
        var plus = Interface.PlusTextCanvasGroup;
        var image = Interface.IncreasedTurnImageCanvasGroup;
        if (_isIncreasedTurnAnimationActive || plus is null || image is null) return;
        // The counter draws over the shop panel; with the panel open, the turn shows in the count alone.
        if (_game.Shop.IsShopOpen) return;
        var plusRect = plus.GetComponent<UiRect>();
        var imageRect = image.GetComponent<UiRect>();
        if (plusRect is null || imageRect is null) return;
        _isIncreasedTurnAnimationActive = true;
        _plusTextTween?.Complete();
        _increaseTurnImageTween?.Complete();

        plus.Alpha = 1f;
        image.Alpha = 1f;
        plus.Transform.LocalScale = new Vector3(TurnAnimationStartScale);
        image.Transform.LocalScale = new Vector3(TurnAnimationStartScale);

        plusRect.TweenAnchoredY(-TurnRiseHeight, TurnRiseDuration);
        _plusTextTween = plus.TweenFade(0f, PlusFadeDuration)
            .OnComplete(() => plusRect.AnchoredPosition = Flip(PlusTextRestPosition));

        _increaseTurnImageTween = imageRect.TweenAnchoredY(-TurnRiseHeight, TurnRiseDuration)
            .OnComplete(() => SettleTurnImage(image, imageRect));
    }

    private void SettleTurnImage(CanvasGroup image, UiRect imageRect)
    {
        _isIncreasedTurnAnimationActive = false;
        image.Transform.TweenScale(1f, TurnSettleDuration);
        _increaseTurnImageTween = imageRect.TweenAnchoredPosition(Flip(IncreasedTurnImageLandingPosition), TurnSettleDuration)
            .SetEase(Ease.InBack)
            .OnComplete(() =>
            {
                image.Alpha = 0f;
                imageRect.AnchoredPosition = Flip(IncreasedTurnImageRestPosition);
                ShakeTurnCounter(image);
            });
    }

    /// <summary>
    /// The turn counter (the token's parent) pops: it swells evenly and settles back, keeping its shape and
    /// its place, clear of the money pill above it. A pop still running ends first, back at its own scale.
    /// </summary>
    private void ShakeTurnCounter(CanvasGroup image)
    {
        var counter = image.Transform.Parent;
        if (counter is null) return;
        _turnCounterShake?.Complete();
        counter.LocalScale = new Vector3(TurnCounterPopScale, TurnCounterPopScale, 1f);
        _turnCounterShake = counter.TweenScale(Vector3.One, TurnCounterPopDuration).SetEase(Ease.OutBack);
    }

    /// <summary>The shop panel opens: whatever of the animation is on screen goes at once, and the counter stands still.</summary>
    public void Cancel()
    {
        var plus = Interface.PlusTextCanvasGroup;
        var image = Interface.IncreasedTurnImageCanvasGroup;
        _plusTextTween?.Kill();
        _increaseTurnImageTween?.Kill();
        _turnCounterShake?.Complete();
        _isIncreasedTurnAnimationActive = false;
        if (plus?.GetComponent<UiRect>() is { } plusRect)
        {
            plusRect.World.Tweens.KillTweensOf(plusRect);
            plus.Alpha = 0f;
            plusRect.AnchoredPosition = Flip(PlusTextRestPosition);
        }
        if (image?.GetComponent<UiRect>() is { } imageRect)
        {
            imageRect.World.Tweens.KillTweensOf(imageRect);
            image.Transform.KillTweens();
            image.Alpha = 0f;
            image.Transform.LocalScale = Vector3.One;
            imageRect.AnchoredPosition = Flip(IncreasedTurnImageRestPosition);
        }
    }

    /// <summary>A designer's offset (y up) as the interface's anchored position (y down).</summary>
    private static Vector2 Flip(Vector2 offset) => new(offset.X, -offset.Y);
}
