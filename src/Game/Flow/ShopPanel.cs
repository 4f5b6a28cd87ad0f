using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// The shop panel's side of the game manager's interface: opening and closing, the badge, the heads-up switch
/// between the shop phase and the fight, and the next unit kind's icon. The rows of the four upgrades are
/// <see cref="UpgradeControl"/>s, whose looks and texts the shop's rules set. The game manager makes one
/// and forwards the operations the rest of the game calls.
/// </summary>
public sealed class ShopPanel
{
    private const float ShopFadeDuration = 0.5f;
    private const float HeadsUpFadeDuration = 0.5f;

    /// <summary>Opacity of a shop control while it cannot be pressed, so a press in that half second is seen to be refused.</summary>
    public const float DisabledControlAlpha = 0.4f;

    private readonly GameManager _game;

    public ShopPanel(GameManager game) => _game = game;

    private GameInterface Interface => _game.Interface;

    /// <summary>True while the panel's object is active: from the frame after it starts to open until its fade-out ends.</summary>
    public bool IsShopOpen => Interface.ShopUI is { IsDestroyed: false } shop && shop.GameObject.ActiveSelf;

    /// <summary>The open-shop control: opens the panel, or closes it when it is open.</summary>
    public void OpenShopButton()
    {
        var shop = Interface.ShopUI;
        if (shop is null) return;
        if (shop.GameObject.ActiveSelf)
        {
            CloseShopButton();
            return;
        }
        FadeCanvasGroup(Interface.NotificationCanvasGroup, ShopFadeDuration, false);
        // The heads-up draws over the panel; an extra-turn animation on it would fly over the shop.
        _game.TurnAnimation.Cancel();
        _game.RaiseOpenedShopUI();
        SetShopControlsInteractable(false);
        SetUIMenu(shop.GameObject, 0f, true);
        shop.TweenFade(1f, ShopFadeDuration).OnComplete(() => SetShopControlsInteractable(true));
    }

    /// <summary>Closes the panel; runs every step even when it is closed already, the closing event included.</summary>
    public void CloseShopButton()
    {
        var shop = Interface.ShopUI;
        if (shop is null) return;
        SetShopControlsInteractable(false);
        SetUIMenu(shop.GameObject, ShopFadeDuration, false);
        shop.TweenFade(0f, ShopFadeDuration).OnComplete(() =>
        {
            SetShopControlsInteractable(true);
            _game.RaiseClosedShopUI();
        });
    }

    /// <summary>
    /// The badge shows when some upgrade can be bought now, the panel is closed and not everything is at its
    /// maximum. It sits inside the open-shop control, so it is never seen without it (on the first play, in
    /// the battle); it is asked again whenever that control comes or goes.
    /// </summary>
    public void SetUpgradeNotification()
    {
        var upgrades = _game.Upgrades;
        bool show = upgrades is not null
            && upgrades.IsMoneyEnoughForAnyUpgrade()
            && !IsShopOpen
            && !upgrades.IsAllUpgradesMaxLevel();
        FadeCanvasGroup(Interface.NotificationCanvasGroup, ShopFadeDuration, show);
    }

    /// <summary>Shop phase: the shop control and the header, money and turn groups show; surrender hides.</summary>
    public void EnableShopAndDisableSurrender()
    {
        SetOpenShopButton(true);
        FadeCanvasGroup(Interface.LevelTextCanvasGroup, HeadsUpFadeDuration, true);
        FadeCanvasGroup(Interface.MoneyBackgroundCanvasGroup, HeadsUpFadeDuration, true);
        FadeCanvasGroup(Interface.TurnCountCanvasGroup, HeadsUpFadeDuration, true);
        FadeCanvasGroup(Interface.SurrenderCanvasGroup, HeadsUpFadeDuration, false);
    }

    /// <summary>Fight phase: the panel closes, the shop control and heads-up groups go, surrender shows.</summary>
    public void DisableShopAndEnableSurrender()
    {
        CloseShopButton();
        SetOpenShopButton(false);
        FadeCanvasGroup(Interface.LevelTextCanvasGroup, HeadsUpFadeDuration, false);
        FadeCanvasGroup(Interface.MoneyBackgroundCanvasGroup, HeadsUpFadeDuration, false);
        FadeCanvasGroup(Interface.TurnCountCanvasGroup, HeadsUpFadeDuration, false);
        FadeCanvasGroup(Interface.SurrenderCanvasGroup, HeadsUpFadeDuration, true);
    }

    /// <summary>The battle is decided: surrendering means nothing any more.</summary>
    public void HideSurrender() => FadeCanvasGroup(Interface.SurrenderCanvasGroup, HeadsUpFadeDuration, false);

    /// <summary>Shows or hides the open-shop control, and with it the badge's right to show.</summary>
    public void SetOpenShopButton(bool active)
    {
        SetActive(Interface.OpenShopButton?.GameObject, active);
        SetUpgradeNotification();
    }

    public void DisableAllUnitIcons()
    {
        foreach (var icon in Interface.UnitIconList) SetActive(icon, false);
    }

    /// <summary>
    /// Shows the icon and name of the next unit kind, the one <paramref name="unlockedUnitsCount"/> kinds
    /// unlocked lead to; with every kind unlocked nothing changes (the row shows its maximum). Whether the
    /// unlock can be bought is the row's look, set by the record's maximum test, never by the icon count:
    /// the last kind is still for sale while its icon shows.
    /// </summary>
    public void SetCurrentUnitIcon(int unlockedUnitsCount)
    {
        var icons = Interface.UnitIconList;
        if (unlockedUnitsCount >= icons.Count || unlockedUnitsCount < 0) return;
        DisableAllUnitIcons();
        SetActive(icons[unlockedUnitsCount], true);
        SetNextFighterNameText(icons[unlockedUnitsCount].Name);
    }

    /// <summary>How long a newly unlocked kind's picture stays over the card.</summary>
    public const float UnlockShowcaseSeconds = 1.4f;

    private const float UnlockPopDuration = 0.35f;

    /// <summary>
    /// A kind was just unlocked: its model's picture pops up over the card with its name, stays a moment and
    /// fades, so the purchase shows what it bought rather than only a new card.
    /// </summary>
    public void ShowUnlockedKind(int kindIndex)
    {
        var showcase = Interface.UnlockShowcase;
        var icons = Interface.UnlockShowcaseIcons;
        if (showcase is null || showcase.IsDestroyed || kindIndex < 0 || kindIndex >= icons.Count) return;
        for (int i = 0; i < icons.Count; i++) SetActive(icons[i], i == kindIndex);
        SetText(Interface.UnlockShowcaseText, icons[kindIndex].Name.ToUpperInvariant() + " UNLOCKED");
        showcase.GameObject.SetActive(true);
        showcase.Transform.KillTweens();
        showcase.Alpha = 1f;
        showcase.Transform.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 1f);
        showcase.Transform.TweenScale(System.Numerics.Vector3.One, UnlockPopDuration).SetEase(Ease.OutBack);
        showcase.TweenFade(0f, UnlockPopDuration).SetDelay(UnlockShowcaseSeconds).OnComplete(() => showcase.GameObject.SetActive(false));
    }

    public void SetNextFighterNameText(string fighterName) => SetText(Interface.NextFighterNameText, fighterName);

    private void SetShopControlsInteractable(bool interactable)
    {
        SetControlInteractable(Interface.OpenShopButton, interactable);
        SetControlInteractable(Interface.CloseShopButton, interactable);
    }

    /// <summary>Turns a control on or off, and dims it through its own canvas group (when it has one) while it is off.</summary>
    private static void SetControlInteractable(Button? control, bool interactable)
    {
        if (control is null || control.IsDestroyed) return;
        control.Interactable = interactable;
        if (control.GetComponent<CanvasGroup>() is { } look) look.Alpha = interactable ? 1f : DisabledControlAlpha;
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target is not null && !target.IsDestroyed) target.SetActive(active);
    }

    private void FadeCanvasGroup(CanvasGroup? canvasGroup, float duration, bool show) => _game.FadeCanvasGroup(canvasGroup, duration, show);

    private void SetUIMenu(GameObject? menu, float delay, bool active) => _game.SetUIMenu(menu, delay, active);

    private static void SetText(Text? label, string content)
    {
        if (label is not null) label.Content = content;
    }
}
