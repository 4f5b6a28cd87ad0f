using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// One upgrade's row in the shop panel: its buy control, the locked look-alike that stands in for it while
/// the money is short, the inner elements (price and coin) shown over either, the maximum marker, and the
/// value and price texts. The shop's rules choose the look; this only shows it.
/// </summary>
public sealed class UpgradeControl : Component
{
    /// <summary>The buy control, bound to the upgrade's purchase.</summary>
    public Button? BuyButton { get; set; }

    /// <summary>Stands in the buy control's place while the money is short; presses on it do nothing.</summary>
    public GameObject? LockedLook { get; set; }

    /// <summary>The price and coin drawn over the buy control (or its look-alike); gone at the maximum.</summary>
    public GameObject? Elements { get; set; }

    /// <summary>Shown once there is nothing more to buy.</summary>
    public GameObject? MaximumMarker { get; set; }

    public Text? ValueText { get; set; }

    /// <summary>The line under the value; it reads <see cref="MaximumCaption"/> once the maximum shows.</summary>
    public Text? Caption { get; set; }

    public string MaximumCaption { get; set; } = "";

    public Text? PriceText { get; set; }

    /// <summary>A bright layer over the whole row, see-through at rest, that flares when the row is bought.</summary>
    public Image? PurchaseFlash { get; set; }

    /// <summary>The price's colour at rest; a refused press flashes it <see cref="RefusedPriceColor"/>.</summary>
    public Color PriceColor { get; set; } = Color.White;

    public Color RefusedPriceColor { get; set; } = new(1f, 0.3f, 0.3f);

    public const float RefusedShakeDuration = 0.5f;
    public const float RefusedShakeWidth = 26f;
    private const int RefusedShakeSwings = 4;
    public const float PurchaseFlashDuration = 0.45f;
    private const float PurchaseFlashOpacity = 0.6f;
    private const float PurchasePopScale = 1.05f;

    private Vector2? _lockedRest;
    private Vector2? _elementsRest;
    private Tween? _shake;
    private Tween? _priceFlash;
    private Tween? _flash;
    private Tween? _pop;
    private float _shakeTime;

    /// <summary>True from a refused press until its shake has settled.</summary>
    public bool IsShaking => _shake is { IsActive: true };

    /// <summary>
    /// A press on the locked look: the money is short. The price and its place shake side to side and the price
    /// flashes, so the press is seen to be heard and refused.
    /// </summary>
    public void AnswerRefusedPress()
    {
        var locked = LockedLook?.GetComponent<UiRect>();
        var elements = Elements?.GetComponent<UiRect>();
        if (locked is null) return;
        _lockedRest ??= locked.AnchoredPosition;
        if (elements is not null) _elementsRest ??= elements.AnchoredPosition;
        _shake?.Kill();
        _shakeTime = 0f;
        _shake = World.Tweens.To(() => _shakeTime, t =>
        {
            _shakeTime = t;
            float swing = RefusedShakeWidth * (1f - t) * MathF.Sin(t * MathF.Tau * RefusedShakeSwings);
            locked.AnchoredPosition = _lockedRest.Value + new Vector2(swing, 0f);
            if (elements is not null && _elementsRest is { } rest) elements.AnchoredPosition = rest + new Vector2(swing, 0f);
        }, 1f, RefusedShakeDuration, this).SetEase(Ease.Linear);
        if (PriceText is { } price)
        {
            _priceFlash?.Kill();
            // Red through the shake, then back: a press that did nothing must not look like one that did.
            price.Color = RefusedPriceColor;
            _priceFlash = price.TweenColor(PriceColor, RefusedShakeDuration / 2f).SetDelay(RefusedShakeDuration / 2f).SetEase(Ease.Linear);
        }
    }

    /// <summary>A purchase: the row flares and pops once.</summary>
    public void AnswerPurchase()
    {
        if (PurchaseFlash is { } flash)
        {
            _flash?.Kill();
            flash.Color = flash.Color.WithAlpha(PurchaseFlashOpacity);
            _flash = flash.TweenFade(0f, PurchaseFlashDuration);
        }
        _pop?.Complete();
        Transform.LocalScale = new Vector3(PurchasePopScale, PurchasePopScale, 1f);
        _pop = Transform.TweenScale(Vector3.One, PurchaseFlashDuration).SetEase(Ease.OutBack);
    }

    /// <summary>What the row shows now, read from its objects.</summary>
    public UpgradeLook Look
    {
        get
        {
            if (MaximumMarker is { ActiveSelf: true }) return UpgradeLook.Maximum;
            return LockedLook is { ActiveSelf: true } ? UpgradeLook.Locked : UpgradeLook.Buyable;
        }
    }

    /// <summary>
    /// Shows one look. At the maximum the look-alike goes too, or a row refreshed as locked just before its
    /// last level was bought would keep it beside the marker. Nothing takes a maximum marker away again: an
    /// upgrade never goes down during a run.
    /// </summary>
    public void Show(UpgradeLook look)
    {
        switch (look)
        {
            case UpgradeLook.Maximum:
                SetActive(MaximumMarker, true);
                SetActive(Elements, false);
                SetActive(BuyButton?.GameObject, false);
                SetActive(LockedLook, false);
                if (Caption is not null && MaximumCaption.Length > 0) Caption.Content = MaximumCaption;
                break;
            case UpgradeLook.Locked:
                SetActive(LockedLook, true);
                SetActive(BuyButton?.GameObject, false);
                break;
            default:
                SetActive(LockedLook, false);
                SetActive(BuyButton?.GameObject, true);
                break;
        }
    }

    public void SetValueText(string text)
    {
        if (ValueText is not null) ValueText.Content = text;
    }

    public void SetPriceText(string text)
    {
        if (PriceText is not null) PriceText.Content = text;
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target is not null && !target.IsDestroyed) target.SetActive(active);
    }
}
