using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// The game manager's interface as the boot scene wires it: the state screens, the heads-up texts and groups,
/// the tutorial prompts and the shop panel. Anything left unset is skipped by the operations that use it.
/// </summary>
public sealed class GameInterface
{
    // ----- GAME STATE UI -----
    public CanvasGroup? StartUI { get; set; }

    public CanvasGroup? GameplayUI { get; set; }

    public CanvasGroup? WinUI { get; set; }

    public CanvasGroup? LoseUI { get; set; }

    /// <summary>The start screen's play control, bound to <see cref="GameManager.Gameplay"/>.</summary>
    public Button? PlayButton { get; set; }

    /// <summary>The continue controls of the win and lose screens, bound to <see cref="GameManager.StartGame"/>.</summary>
    public Button? WinContinueButton { get; set; }

    public Button? LoseContinueButton { get; set; }

    /// <summary>The surrender control, bound to <see cref="GameManager.SurrenderButton"/>.</summary>
    public Button? SurrenderButton { get; set; }

    // ----- TEXT SETUP -----
    public Text? LevelText { get; set; }

    public Text? TotalMoneyText { get; set; }

    public Text? EarnedMoneyTextOnWin { get; set; }

    public Text? EarnedMoneyTextOnLose { get; set; }

    /// <summary>The level-complete reward on the win screen, beside the battle's earnings.</summary>
    public Text? LevelRewardTextOnWin { get; set; }

    /// <summary>The money on the win screen, counting up to the total that was saved.</summary>
    public Text? TotalMoneyTextOnWin { get; set; }

    public Text? TurnCountText { get; set; }

    public Text? DamagePercentageText { get; set; }

    // ----- SLIDER SETUP -----
    public Slider? TotalDamageSlider { get; set; }

    // ----- GAMEPLAY UI SETUP -----
    public CanvasGroup? LevelTextCanvasGroup { get; set; }

    public CanvasGroup? SurrenderCanvasGroup { get; set; }

    public CanvasGroup? NotificationCanvasGroup { get; set; }

    public CanvasGroup? MoneyBackgroundCanvasGroup { get; set; }

    public CanvasGroup? TurnCountCanvasGroup { get; set; }

    public CanvasGroup? RotateTutorialCanvasGroup { get; set; }

    public CanvasGroup? DragTheUnitsTutorialCanvasGroup { get; set; }

    // ----- SHOP UI SETUP -----
    /// <summary>The shop panel; it counts as open while its object is active.</summary>
    public CanvasGroup? ShopUI { get; set; }

    public Button? OpenShopButton { get; set; }

    public Button? CloseShopButton { get; set; }

    // ----- SHOP UI / NEW UNIT -----
    /// <summary>One icon per unit kind in unlock order; each icon's object is named after its kind.</summary>
    public List<GameObject> UnitIconList { get; } = [];

    public GameObject? ShineIcon { get; set; }

    public GameObject? UnlockNewUnitButton { get; set; }

    public GameObject? LockedNewUnitButton { get; set; }

    public GameObject? NewUnitButtonElements { get; set; }

    public GameObject? MaxUnitLevel { get; set; }

    public Text? UnlockNewUnitPriceText { get; set; }

    public Text? NextFighterNameText { get; set; }

    // ----- SHOP UI / POWER BOOST -----
    public GameObject? UpgradePowerBoostButton { get; set; }

    public GameObject? LockedPowerBoostButton { get; set; }

    public GameObject? PowerBoostButtonElements { get; set; }

    public GameObject? MaxPowerBoost { get; set; }

    public Text? PowerValueText { get; set; }

    public Text? UpgradePowerBoostPriceText { get; set; }

    // ----- SHOP UI / HEALTH BOOST -----
    public GameObject? UpgradeHealthBoostButton { get; set; }

    public GameObject? LockedHealthBoostButton { get; set; }

    public GameObject? HealthBoostButtonElements { get; set; }

    public GameObject? MaxHealthBoost { get; set; }

    public Text? HealthValueText { get; set; }

    public Text? UpgradeHealthBoostPriceText { get; set; }

    // ----- SHOP UI / TURN COUNT -----
    public GameObject? UpgradeTurnCountButton { get; set; }

    public GameObject? LockedTurnCountButton { get; set; }

    public GameObject? TurnCountButtonElements { get; set; }

    public GameObject? MaxTurnCount { get; set; }

    public Text? TurnCountValueText { get; set; }

    public Text? UpgradeTurnCountPriceText { get; set; }
}
