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
    private const float TurnCounterShakeDuration = 1f;
    private const float TurnCounterShakeStrength = 1f;
    private const int TurnCounterShakeVibrato = 10;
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
    /// Shakes the turn counter (the token's parent). A shake still running ends first, back at the scale it
    /// started from, or the new one would take a shaken scale as its rest and leave the counter askew.
    /// </summary>
    private void ShakeTurnCounter(CanvasGroup image)
    {
        var counter = image.Transform.Parent;
        if (counter is null) return;
        _turnCounterShake?.Complete();
        _turnCounterShake = counter.TweenShakeScale(TurnCounterShakeDuration, TurnCounterShakeStrength, TurnCounterShakeVibrato, fadeOut: true);
    }

    /// <summary>A designer's offset (y up) as the interface's anchored position (y down).</summary>
    private static Vector2 Flip(Vector2 offset) => new(offset.X, -offset.Y);
}
