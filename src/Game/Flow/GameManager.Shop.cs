using System.Globalization;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>The shop panel's side of the game manager: opening and closing, the badge, and the looks of the upgrade controls.</summary>
public sealed partial class GameManager
{
    private const float ShopFadeDuration = 0.5f;
    private const float HeadsUpFadeDuration = 0.5f;

    /// <summary>Opacity of a shop control while it cannot be pressed, so a press in that half second is seen to be refused.</summary>
    public const float DisabledControlAlpha = 0.4f;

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
        OnOpenedShopUI?.Invoke();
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
            OnClosedShopUI?.Invoke();
        });
    }

    /// <summary>The badge shows when some upgrade is affordable, the panel is closed and not everything is at its maximum.</summary>
    public void SetUpgradeNotification()
    {
        var upgrades = Upgrades;
        bool show = upgrades is not null
            && upgrades.IsMoneyEnoughForAnyUpgrade()
            && !(Interface.ShopUI?.GameObject.ActiveSelf ?? false)
            && !upgrades.IsAllUpgradesMaxLevel();
        FadeCanvasGroup(Interface.NotificationCanvasGroup, ShopFadeDuration, show);
    }

    /// <summary>Shop phase: the shop control and the header, money and turn groups show; surrender hides.</summary>
    public void EnableShopAndDisableSurrender()
    {
        SetActive(Interface.OpenShopButton?.GameObject, true);
        FadeCanvasGroup(Interface.LevelTextCanvasGroup, HeadsUpFadeDuration, true);
        FadeCanvasGroup(Interface.MoneyBackgroundCanvasGroup, HeadsUpFadeDuration, true);
        FadeCanvasGroup(Interface.TurnCountCanvasGroup, HeadsUpFadeDuration, true);
        FadeCanvasGroup(Interface.SurrenderCanvasGroup, HeadsUpFadeDuration, false);
    }

    /// <summary>Fight phase: the panel closes, the shop control and heads-up groups go, surrender shows.</summary>
    public void DisableShopAndEnableSurrender()
    {
        CloseShopButton();
        SetActive(Interface.OpenShopButton?.GameObject, false);
        FadeCanvasGroup(Interface.LevelTextCanvasGroup, HeadsUpFadeDuration, false);
        FadeCanvasGroup(Interface.MoneyBackgroundCanvasGroup, HeadsUpFadeDuration, false);
        FadeCanvasGroup(Interface.TurnCountCanvasGroup, HeadsUpFadeDuration, false);
        FadeCanvasGroup(Interface.SurrenderCanvasGroup, HeadsUpFadeDuration, true);
    }

    public void SetOpenShopButton(bool active) => SetActive(Interface.OpenShopButton?.GameObject, active);

    public void DisableAllUnitIcons()
    {
        foreach (var icon in Interface.UnitIconList) SetActive(icon, false);
    }

    /// <summary>Shows the icon and name of the next unit kind; at the last kind the unlock control goes.</summary>
    public void SetCurrentUnitIcon(int unlockedUnitsCount)
    {
        var icons = Interface.UnitIconList;
        if (unlockedUnitsCount >= icons.Count || unlockedUnitsCount < 0) return;
        if (unlockedUnitsCount == icons.Count - 1)
        {
            SetActive(Interface.UnlockNewUnitButton, false);
            SetActive(Interface.ShineIcon, false);
            SetActive(Interface.NewUnitButtonElements, false);
        }
        DisableAllUnitIcons();
        SetActive(icons[unlockedUnitsCount], true);
        SetNextFighterNameText(icons[unlockedUnitsCount].Name);
    }

    public void SetNextFighterNameText(string fighterName) => SetText(Interface.NextFighterNameText, fighterName);

    public void SetPowerValueText(float ratio, float level) => SetText(Interface.PowerValueText, BoostValueText(ratio, level));

    public void SetHealthValueText(float ratio, float level) => SetText(Interface.HealthValueText, BoostValueText(ratio, level));

    public void SetTurnCountValueText(int turnCount) =>
        SetText(Interface.TurnCountValueText, turnCount.ToString(CultureInfo.InvariantCulture));

    public void SetNewUnitPriceText(int price) => SetText(Interface.UnlockNewUnitPriceText, GetShortenedNumber(price));

    public void SetPowerBoostPriceText(int price) => SetText(Interface.UpgradePowerBoostPriceText, GetShortenedNumber(price));

    public void SetHealthBoostPriceText(int price) => SetText(Interface.UpgradeHealthBoostPriceText, GetShortenedNumber(price));

    public void SetTurnCountPriceText(int price) => SetText(Interface.UpgradeTurnCountPriceText, GetShortenedNumber(price));

    // ----- the looks of the four upgrade controls: maximum, locked, buyable -----

    public void EnableMaxUnitLevelUI() =>
        ShowMaximum(Interface.MaxUnitLevel, Interface.NewUnitButtonElements, Interface.UnlockNewUnitButton);

    public void EnableMaxPowerBoostUI() =>
        ShowMaximum(Interface.MaxPowerBoost, Interface.PowerBoostButtonElements, Interface.UpgradePowerBoostButton);

    public void EnableMaxHealthBoostUI() =>
        ShowMaximum(Interface.MaxHealthBoost, Interface.HealthBoostButtonElements, Interface.UpgradeHealthBoostButton);

    public void EnableMaxTurnCountUI() =>
        ShowMaximum(Interface.MaxTurnCount, Interface.TurnCountButtonElements, Interface.UpgradeTurnCountButton);

    public void EnableLockedNewUnitUI() => ShowLocked(Interface.LockedNewUnitButton, Interface.UnlockNewUnitButton, true);

    public void DisableLockedNewUnitUI() => ShowLocked(Interface.LockedNewUnitButton, Interface.UnlockNewUnitButton, false);

    public void EnableLockedPowerBoostUI() => ShowLocked(Interface.LockedPowerBoostButton, Interface.UpgradePowerBoostButton, true);

    public void DisableLockedPowerBoostUI() => ShowLocked(Interface.LockedPowerBoostButton, Interface.UpgradePowerBoostButton, false);

    public void EnableLockedHealthBoostUI() => ShowLocked(Interface.LockedHealthBoostButton, Interface.UpgradeHealthBoostButton, true);

    public void DisableLockedHealthBoostUI() => ShowLocked(Interface.LockedHealthBoostButton, Interface.UpgradeHealthBoostButton, false);

    public void EnableLockedTurnCountUI() => ShowLocked(Interface.LockedTurnCountButton, Interface.UpgradeTurnCountButton, true);

    public void DisableLockedTurnCountUI() => ShowLocked(Interface.LockedTurnCountButton, Interface.UpgradeTurnCountButton, false);

    private string BoostValueText(float ratio, float level) =>
        string.Format(World.Device.CurrentCulture, "+{0}%", ratio * level);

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

    private static void ShowMaximum(GameObject? marker, GameObject? elements, GameObject? buyControl)
    {
        SetActive(marker, true);
        SetActive(elements, false);
        SetActive(buyControl, false);
    }

    private static void ShowLocked(GameObject? lookAlike, GameObject? buyControl, bool locked)
    {
        SetActive(lookAlike, locked);
        SetActive(buyControl, !locked);
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (target is not null && !target.IsDestroyed) target.SetActive(active);
    }
}
