using System.Collections;
using Fusefront.Game.Content;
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

    public void UnlockNewUnit()
    {
        var data = UpgradeElementsData;
        if (data.IsUnlockNewUnitAtMax || !CurrencyData.IsMoneyEnough(data.GetUnlockNewUnitPrice())) return;
        var game = Game;
        game?.LoseMoney(data.GetUnlockNewUnitPrice());
        data.UnlockedUnitsCount += 1;
        OnUnlockNewUnit?.Invoke();
        game?.SetCurrentUnitIcon(data.UnlockedUnitsCount);
        SaveUpgrades();
        if (data.IsUnlockNewUnitAtMax) game?.EnableMaxUnitLevelUI();
        else CheckUpgradeUIStatus();
        game?.SetNewUnitPriceText(data.GetUnlockNewUnitPrice());
    }

    public void UpgradeActionBoostLevel()
    {
        var data = UpgradeElementsData;
        if (data.IsActionBoostAtMax || !CurrencyData.IsMoneyEnough(data.GetActionBoostPrice())) return;
        var game = Game;
        game?.LoseMoney(data.GetActionBoostPrice());
        data.ActionBoostLevel += 1;
        SaveUpgrades();
        if (data.IsActionBoostAtMax) game?.EnableMaxPowerBoostUI();
        else CheckUpgradeUIStatus();
        game?.SetPowerValueText(data.ActionBoostRatio, data.ActionBoostLevel);
        game?.SetPowerBoostPriceText(data.GetActionBoostPrice());
    }

    public void UpgradeHealthBoostLevel()
    {
        var data = UpgradeElementsData;
        if (data.IsHealthBoostAtMax || !CurrencyData.IsMoneyEnough(data.GetHealthBoostPrice())) return;
        var game = Game;
        game?.LoseMoney(data.GetHealthBoostPrice());
        data.HealthBoostLevel += 1;
        SaveUpgrades();
        if (data.IsHealthBoostAtMax) game?.EnableMaxHealthBoostUI();
        else CheckUpgradeUIStatus();
        game?.SetHealthValueText(data.HealthBoostRatio, data.HealthBoostLevel);
        game?.SetHealthBoostPriceText(data.GetHealthBoostPrice());
    }

    public void UpgradeTurnCount()
    {
        var data = UpgradeElementsData;
        if (data.IsTurnCountAtMax || !CurrencyData.IsMoneyEnough(data.GetUpgradeTurnCountPrice())) return;
        var game = Game;
        game?.LoseMoney(data.GetUpgradeTurnCountPrice());
        data.TurnCount += 1;
        OnUpgradeTurnCount?.Invoke();
        SaveUpgrades();
        if (data.IsTurnCountAtMax) game?.EnableMaxTurnCountUI();
        else CheckUpgradeUIStatus();
        game?.SetTurnCountValueText(data.TurnCount);
        game?.SetTurnCountPriceText(data.GetUpgradeTurnCountPrice());
    }

    // ----- the shop panel -----

    /// <summary>Refreshes the whole panel: the next unit's icon, every text and every control's look.</summary>
    public void SetShopUIElements()
    {
        Game?.SetCurrentUnitIcon(UpgradeElementsData.UnlockedUnitsCount);
        SetUpgradeTextsOnStart();
        CheckUpgradeUIStatus();
    }

    public void SetUpgradeTextsOnStart()
    {
        var game = Game;
        if (game is null) return;
        var data = UpgradeElementsData;
        game.SetPowerValueText(data.ActionBoostRatio, data.ActionBoostLevel);
        game.SetHealthValueText(data.HealthBoostRatio, data.HealthBoostLevel);
        game.SetTurnCountValueText(data.TurnCount);
        game.SetNewUnitPriceText(data.GetUnlockNewUnitPrice());
        game.SetPowerBoostPriceText(data.GetActionBoostPrice());
        game.SetHealthBoostPriceText(data.GetHealthBoostPrice());
        game.SetTurnCountPriceText(data.GetUpgradeTurnCountPrice());
    }

    /// <summary>Each upgrade, in the order unit, power, health, turns: maximum, else locked when the money is short, else buyable.</summary>
    public void CheckUpgradeUIStatus()
    {
        var game = Game;
        if (game is null) return;
        var data = UpgradeElementsData;
        int money = CurrencyData.Money;

        if (data.IsUnlockNewUnitAtMax) game.EnableMaxUnitLevelUI();
        else if (money < data.GetUnlockNewUnitPrice()) game.EnableLockedNewUnitUI();
        else game.DisableLockedNewUnitUI();

        if (data.IsActionBoostAtMax) game.EnableMaxPowerBoostUI();
        else if (money < data.GetActionBoostPrice()) game.EnableLockedPowerBoostUI();
        else game.DisableLockedPowerBoostUI();

        if (data.IsHealthBoostAtMax) game.EnableMaxHealthBoostUI();
        else if (money < data.GetHealthBoostPrice()) game.EnableLockedHealthBoostUI();
        else game.DisableLockedHealthBoostUI();

        if (data.IsTurnCountAtMax) game.EnableMaxTurnCountUI();
        else if (money < data.GetUpgradeTurnCountPrice()) game.EnableLockedTurnCountUI();
        else game.DisableLockedTurnCountUI();
    }

    /// <summary>True when the money reaches any current price; upgrades at their maximum take part with their last price.</summary>
    public bool IsMoneyEnoughForAnyUpgrade()
    {
        var data = UpgradeElementsData;
        int money = CurrencyData.Money;
        return money >= data.GetUpgradeTurnCountPrice()
            || money >= data.GetUnlockNewUnitPrice()
            || money >= data.GetHealthBoostPrice()
            || money >= data.GetActionBoostPrice();
    }

    public bool IsAllUpgradesMaxLevel()
    {
        var data = UpgradeElementsData;
        return data.IsUnlockNewUnitAtMax && data.IsActionBoostAtMax && data.IsHealthBoostAtMax && data.IsTurnCountAtMax;
    }

    /// <summary>The merge reward multiplier: 1 up to three unlocked kinds, then one more per extra kind.</summary>
    public int ReturnUnlockedUnitsCount()
    {
        int unlocked = UpgradeElementsData.UnlockedUnitsCount;
        return unlocked <= 3 ? 1 : unlocked - 2;
    }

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
