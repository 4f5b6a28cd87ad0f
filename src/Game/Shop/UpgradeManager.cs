using System.Collections;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Game.Progress;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;

namespace Fusefront.Game.Shop;

/// <summary>
/// The shop's rules: what each upgrade costs, whether it can be bought, the four purchases, and which look
/// each upgrade control shows. Half a second after the run begins (when the first level's spawner has loaded
/// the upgrade record) it fills the shop panel and starts following money changes and wins.
/// </summary>
public sealed class UpgradeManager : Behaviour
{
    private const float StartUpDelay = 0.5f;

    public static UpgradeManager? Instance => ManagerSingleton.Find<UpgradeManager>();

    /// <summary>The upgrade record (designer).</summary>
    public UpgradeElementsData UpgradeElementsData { get; set; } = new();

    /// <summary>The currency record (designer): the same object as the level manager's.</summary>
    public CurrencyData CurrencyData { get; set; } = new();

    /// <summary>The level record (the same object as the level manager's): whether the first play is over.</summary>
    public LevelData LevelData { get; set; } = new();

    /// <summary>The game manager: money, the shop panel's controls; the boot scene sets it.</summary>
    public GameManager? Game { get; set; }

    /// <summary>Where the upgrade record is read and written; the boot scene sets it.</summary>
    public SaveManager? Saves { get; set; }

    /// <summary>A unit kind was unlocked; the spawner rebuilds its pool at once.</summary>
    public event Action? OnUnlockNewUnit;

    /// <summary>A turn was bought; the spawner adds it to the running level.</summary>
    public event Action? OnUpgradeTurnCount;

    /// <summary>A purchase is done and saved: the upgrade, the price paid and the money before it.</summary>
    public event Action<Upgrade, int, int>? Purchased;

    protected override void OnCreate()
    {
        World.KeepAcrossLoads(GameObject);
        ManagerSingleton.Claim(this);
    }

    protected override void OnStart() => StartRoutine(WaitAndInvokeOnMoneyChange());

    public IEnumerator WaitAndInvokeOnMoneyChange()
    {
        yield return new WaitSeconds(StartUpDelay);
        var game = Game;
        if (game is null) yield break;
        game.OnMoneyChange += CheckUpgradeUIStatus;
        game.OnGameWin += SetShopUIElements;
        SetShopUIElements();
    }

    // ----- purchases -----

    /// <summary>The unlock control: the next unit kind.</summary>
    public void UnlockNewUnit() => Buy(Upgrade.NewUnit);

    /// <summary>The power boost control: one level more.</summary>
    public void UpgradeActionBoostLevel() => Buy(Upgrade.PowerBoost);

    /// <summary>The health boost control: one level more.</summary>
    public void UpgradeHealthBoostLevel() => Buy(Upgrade.HealthBoost);

    /// <summary>The turn count control: one turn more in every level, the running one included.</summary>
    public void UpgradeTurnCount() => Buy(Upgrade.TurnCount);

    /// <summary>
    /// True once the running level has used its turns and its fight is coming: a turn bought then would
    /// deal a pair into the battle, so none is sold until the next level starts.
    /// </summary>
    public bool IsTurnPurchaseClosed { get; private set; }

    /// <summary>The level's turns are used up and its fight is announced: no more turns are sold.</summary>
    public void CloseTurnPurchases() => SetTurnPurchaseClosed(true);

    /// <summary>A level starts: turns are sold again.</summary>
    public void OpenTurnPurchases() => SetTurnPurchaseClosed(false);

    /// <summary>
    /// Every purchase, in this order: refused at the maximum, while refused, or when the money does not
    /// reach the price; the money is taken (which refreshes the badge and the panel at the old level), the
    /// level goes up, the spawner hears of a new kind or turn, the record is saved, the row shows its
    /// maximum or the panel is refreshed, and the row's texts are written.
    /// </summary>
    private void Buy(Upgrade upgrade)
    {
        var data = UpgradeElementsData;
        var game = Game;
        if (game is null || upgrade.IsAtMaximumIn(data) || IsRefused(upgrade)) return;
        if (upgrade.PriceIn(data) is not int price || !CurrencyData.IsMoneyEnough(price)) return;
        int moneyBefore = CurrencyData.Money;
        // The money taken and the level bought reach the disk as one.
        using (var commit = Saves?.BeginCommit())
        {
            game.LoseMoney(price);
            upgrade.RaiseLevelIn(data);
            Announce(upgrade, game);
            SaveUpgrades();
            game.WriteLedger(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"purchase {upgrade.Name} price={price}"));
            commit?.Complete();
        }
        Purchased?.Invoke(upgrade, price, moneyBefore);
        if (upgrade.IsAtMaximumIn(data)) upgrade.ControlIn(game.Interface)?.Show(UpgradeLook.Maximum);
        else CheckUpgradeUIStatus();
        if (upgrade.HasValueText) ShowValueText(upgrade, game);
        ShowPriceText(upgrade, game);
        // Every purchase answers: the row flares, the money runs down, a new kind shows itself.
        upgrade.ControlIn(game.Interface)?.AnswerPurchase();
        game.CountMoneyDownAfterPurchase(price);
        if (upgrade == Upgrade.NewUnit) game.ShowUnlockedKind(UpgradeElementsData.UnlockedUnitsCount - 1);
    }

    private void Announce(Upgrade upgrade, GameManager game)
    {
        if (upgrade == Upgrade.NewUnit)
        {
            OnUnlockNewUnit?.Invoke();
            game.SetCurrentUnitIcon(UpgradeElementsData.UnlockedUnitsCount);
        }
        else if (upgrade == Upgrade.TurnCount)
        {
            OnUpgradeTurnCount?.Invoke();
        }
    }

    private bool IsRefused(Upgrade upgrade) => upgrade == Upgrade.TurnCount && IsTurnPurchaseClosed;

    private void SetTurnPurchaseClosed(bool closed)
    {
        if (IsTurnPurchaseClosed == closed) return;
        IsTurnPurchaseClosed = closed;
        CheckUpgradeUIStatus();
    }

    // ----- the shop panel -----

    /// <summary>
    /// Refreshes the whole panel: the next unit's icon, every text and every control's look. With every kind
    /// unlocked there is no next one: the row shows the last kind, as it does right after buying it. The badge
    /// is asked again too: at start-up it was first asked before the level had read the upgrade record.
    /// </summary>
    public void SetShopUIElements()
    {
        var data = UpgradeElementsData;
        var game = Game;
        game?.SetCurrentUnitIcon(data.IsUnlockNewUnitAtMax ? data.UnlockedUnitsCount - 1 : data.UnlockedUnitsCount);
        SetUpgradeTextsOnStart();
        CheckUpgradeUIStatus();
        game?.SetUpgradeNotification();
    }

    /// <summary>The three value texts (power, health, turns), then the four prices (unit, power, health, turns).</summary>
    public void SetUpgradeTextsOnStart()
    {
        var game = Game;
        if (game is null) return;
        foreach (var upgrade in Upgrade.All)
        {
            if (upgrade.HasValueText) ShowValueText(upgrade, game);
        }
        foreach (var upgrade in Upgrade.All) ShowPriceText(upgrade, game);
    }

    /// <summary>Each upgrade, in the order unit, power, health, turns: maximum, else locked when it cannot be bought now, else buyable.</summary>
    public void CheckUpgradeUIStatus()
    {
        var game = Game;
        if (game is null) return;
        foreach (var upgrade in Upgrade.All) upgrade.ControlIn(game.Interface)?.Show(LookOf(upgrade));
    }

    /// <summary>The look the rules give an upgrade's row now.</summary>
    public UpgradeLook LookOf(Upgrade upgrade)
    {
        var data = UpgradeElementsData;
        if (upgrade.IsAtMaximumIn(data)) return UpgradeLook.Maximum;
        if (IsRefused(upgrade) || upgrade.PriceIn(data) is not int price || CurrencyData.Money < price) return UpgradeLook.Locked;
        return UpgradeLook.Buyable;
    }

    /// <summary>
    /// True when the money buys some upgrade now: one whose row would look buyable. An upgrade at its maximum
    /// never counts, whatever its last price, or the badge would invite into a shop where nothing can be bought.
    /// </summary>
    public bool IsMoneyEnoughForAnyUpgrade()
    {
        foreach (var upgrade in Upgrade.All)
        {
            if (LookOf(upgrade) == UpgradeLook.Buyable) return true;
        }
        return false;
    }

    public bool IsAllUpgradesMaxLevel()
    {
        var data = UpgradeElementsData;
        foreach (var upgrade in Upgrade.All)
        {
            if (!upgrade.IsAtMaximumIn(data)) return false;
        }
        return true;
    }

    private void ShowValueText(Upgrade upgrade, GameManager game) =>
        upgrade.ControlIn(game.Interface)?.SetValueText(upgrade.ValueTextOf(UpgradeElementsData, World.Device.CurrentCulture));

    private void ShowPriceText(Upgrade upgrade, GameManager game) =>
        upgrade.ControlIn(game.Interface)?.SetPriceText(upgrade.PriceIn(UpgradeElementsData) is int price ? game.GetShortenedNumber(price) : "-");

    /// <summary>The merge reward multiplier of the unlocked kinds (<see cref="MergeReward.UnlockedKindFactor"/>).</summary>
    public int ReturnUnlockedUnitsCount() => MergeReward.UnlockedKindFactor(UpgradeElementsData.UnlockedUnitsCount);

    /// <summary>Sets the first-play counts (or those after the first win) and saves the upgrade record at once.</summary>
    public void SetUnlockedUnitsAndTurnCountForTutorial(int turnCount, int unlockedUnitsCount)
    {
        UpgradeElementsData.TurnCount = turnCount;
        UpgradeElementsData.UnlockedUnitsCount = unlockedUnitsCount;
        SaveUpgrades();
    }

    /// <summary>
    /// Reads the upgrade record's save file over the record; the level's spawner does this at its scene start.
    /// When the file is missing or unreadable but the first play is over, the shipped first-play counts would
    /// hold a veteran at one turn for good, so the counts start at least at the values after the first win.
    /// </summary>
    public void LoadUpgrades()
    {
        var outcome = Saves?.LoadData(UpgradeElementsData, UpgradeElementsData.Name) ?? LoadOutcome.Missing;
        if (outcome == LoadOutcome.Loaded || LevelData.IsPlayingFirstTime) return;
        var data = UpgradeElementsData;
        int turns = Math.Max(data.TurnCount, StartingRecords.AfterFirstWinTurnCount);
        int kinds = Math.Max(data.UnlockedUnitsCount, StartingRecords.AfterFirstWinUnlockedUnits);
        if (turns == data.TurnCount && kinds == data.UnlockedUnitsCount) return;
        World.Log.Warning($"{SaveManager.FileNameOf(data.Name)} is gone but the first play is over; starting at {turns} turns and {kinds} unit kinds");
        SetUnlockedUnitsAndTurnCountForTutorial(turns, kinds);
    }

    private void SaveUpgrades() => Saves?.SaveData(UpgradeElementsData, UpgradeElementsData.Name);
}
