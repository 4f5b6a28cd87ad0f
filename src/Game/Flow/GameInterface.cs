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

    /// <summary>The start screen's "LEVEL 7 · SALT FLATS": the shown number and the level's name.</summary>
    public Text? LevelTitleText { get; set; }

    /// <summary>The battle's clock: seconds to the last stand, then "LAST STAND".</summary>
    public Text? BattleClockText { get; set; }

    public CanvasGroup? BattleClockCanvasGroup { get; set; }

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

    /// <summary>The merge prompt: a hand carrying a unit to where three alike would touch.</summary>
    public CanvasGroup? MergeTutorialCanvasGroup { get; set; }

    /// <summary>The merge prompt's gesture, aimed afresh each time it shows.</summary>
    public GestureHint? MergeTutorialHint { get; set; }

    /// <summary>The words under the turn pill that say what it counts, shown once.</summary>
    public CanvasGroup? TurnPillCaptionCanvasGroup { get; set; }

    // ----- SHOP UI SETUP -----
    /// <summary>The shop panel; it counts as open while its object is active.</summary>
    public CanvasGroup? ShopUI { get; set; }

    public Button? OpenShopButton { get; set; }

    public Button? CloseShopButton { get; set; }

    // ----- SHOP UI / NEW UNIT -----
    /// <summary>One icon per unit kind in unlock order; each icon's object is named after its kind.</summary>
    public List<GameObject> UnitIconList { get; } = [];

    /// <summary>The shine behind the next kind's icon.</summary>
    public GameObject? ShineIcon { get; set; }

    public Text? NextFighterNameText { get; set; }

    /// <summary>Over the shop's card for a moment after a kind is unlocked: a picture of its model and its name.</summary>
    public CanvasGroup? UnlockShowcase { get; set; }

    /// <summary>One picture per kind, in unlock order, inside <see cref="UnlockShowcase"/>.</summary>
    public List<GameObject> UnlockShowcaseIcons { get; } = [];

    public Text? UnlockShowcaseText { get; set; }

    // ----- the four upgrades' rows -----
    public UpgradeControl? NewUnit { get; set; }

    public UpgradeControl? PowerBoost { get; set; }

    public UpgradeControl? HealthBoost { get; set; }

    public UpgradeControl? TurnCount { get; set; }

    // The buy controls under the names the purchases are bound by.
    public Button? UnlockNewUnitButton => NewUnit?.BuyButton;

    public Button? UpgradePowerBoostButton => PowerBoost?.BuyButton;

    public Button? UpgradeHealthBoostButton => HealthBoost?.BuyButton;

    public Button? UpgradeTurnCountButton => TurnCount?.BuyButton;

    // ----- the extra-turn animation -----
    /// <summary>The image that flies into the turn counter when a merge wins a turn.</summary>
    public CanvasGroup? IncreasedTurnImageCanvasGroup { get; set; }

    /// <summary>The "+1" that rises and fades beside it.</summary>
    public CanvasGroup? PlusTextCanvasGroup { get; set; }
}
