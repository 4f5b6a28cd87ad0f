using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Progress;

namespace Fusefront.Game.Shop;

/// <summary>
/// The shop's upgrade levels and prices. One object for the whole run, shared by reference; saved as
/// "UpgradeElementsData.json" with every field, price data included, in declaration order.
/// </summary>
public sealed class UpgradeElementsData : IBoundedRecord
{
    public string Name => nameof(UpgradeElementsData);

    // Turn Count
    /// <summary>Turns per level; also the index of the next turn price.</summary>
    public int TurnCount { get; set; }

    /// <summary>Price of one more turn, by the current turn count; its length is the highest turn count.</summary>
    public List<int> UpgradeTurnCountPriceList { get; set; } = [];

    // Unlock New Unit
    /// <summary>Unit kinds the spawner draws from; also the index of the next unlock price.</summary>
    public int UnlockedUnitsCount { get; set; }

    /// <summary>Price of the next unit kind, by the unlocked count; its length is the highest unlocked count.</summary>
    public List<int> UnlockNewUnitPriceList { get; set; } = [];

    // Boost Fighters Health
    public int HealthBoostMaxLevel { get; set; }

    public int HealthBoostLevel { get; set; }

    public int HealthBoostBasePrice { get; set; }

    public float HealthBoostPriceIncreaseFactor { get; set; }

    /// <summary>Percent of starting health added per level.</summary>
    public float HealthBoostRatio { get; set; }

    // Boost Fighters Action
    public int ActionBoostMaxLevel { get; set; }

    public int ActionBoostLevel { get; set; }

    public int ActionBoostBasePrice { get; set; }

    public float ActionBoostPriceIncreaseFactor { get; set; }

    /// <summary>Percent added to the fighters' action multiplier per level.</summary>
    public float ActionBoostRatio { get; set; }

    // An empty price list has no price: its upgrade counts as at its maximum, or it would buy for nothing without end.

    public bool IsUnlockNewUnitAtMax => UnlockNewUnitPriceList.Count == 0 || UnlockedUnitsCount == UnlockNewUnitPriceList.Count;

    public bool IsActionBoostAtMax => ActionBoostLevel == ActionBoostMaxLevel;

    public bool IsHealthBoostAtMax => HealthBoostLevel == HealthBoostMaxLevel;

    public bool IsTurnCountAtMax => UpgradeTurnCountPriceList.Count == 0 || TurnCount == UpgradeTurnCountPriceList.Count;

    /// <summary>The next unit kind's price (the last entry once every kind is unlocked); none for an empty list.</summary>
    public int? UnlockNewUnitPrice => ClampedEntry(UnlockNewUnitPriceList, UnlockedUnitsCount);

    /// <summary>The next turn's price (the last entry at the maximum); none for an empty list.</summary>
    public int? UpgradeTurnCountPrice => ClampedEntry(UpgradeTurnCountPriceList, TurnCount);

    public int GetUnlockNewUnitPrice() => UnlockNewUnitPrice ?? 0;

    public int GetUpgradeTurnCountPrice() => UpgradeTurnCountPrice ?? 0;

    public int GetActionBoostPrice() => BoostPrice(ActionBoostBasePrice, ActionBoostPriceIncreaseFactor, ActionBoostLevel);

    public int GetHealthBoostPrice() => BoostPrice(HealthBoostBasePrice, HealthBoostPriceIncreaseFactor, HealthBoostLevel);

    /// <summary>Adds the health boost to a starting health.</summary>
    public void BoostFighterHealth(ref float health)
    {
        if (HealthBoostLevel == 0) return;
        health *= (HealthBoostRatio / 100f * HealthBoostLevel) + 1f;
    }

    /// <summary>Replaces (not multiplies) the action multiplier with the power boost.</summary>
    public void BoostFighterAction(ref float actionMultiplier)
    {
        if (ActionBoostLevel == 0) return;
        actionMultiplier = (ActionBoostRatio / 100f * ActionBoostLevel) + 1f;
    }

    /// <summary>Designer reset: first-play counts and the boosts' reset values; the price lists stay.</summary>
    public void ResetData()
    {
        TurnCount = StartingRecords.FirstPlayTurnCount;
        UnlockedUnitsCount = StartingRecords.FirstPlayUnlockedUnits;
        HealthBoostMaxLevel = StartingRecords.BoostMaxLevel;
        HealthBoostLevel = 0;
        ActionBoostMaxLevel = StartingRecords.BoostMaxLevel;
        ActionBoostLevel = 0;
        HealthBoostBasePrice = StartingRecords.BoostBasePrice;
        ActionBoostBasePrice = StartingRecords.BoostBasePrice;
        HealthBoostPriceIncreaseFactor = StartingRecords.BoostPriceIncreaseFactor;
        HealthBoostRatio = StartingRecords.BoostRatio;
        ActionBoostPriceIncreaseFactor = StartingRecords.BoostPriceIncreaseFactor;
        ActionBoostRatio = StartingRecords.BoostRatio;
    }

    /// <summary>
    /// Prices are never negative; turns run from the first play's one to the turn price list's length, unit
    /// kinds from the first play's two (the spawner needs two to deal from) to the unlock price list's length;
    /// boost levels from 0 to their maximum (itself at least 0); base prices and ratios at least 0; a price
    /// factor of 0 or below becomes 1 (flat prices). An empty price list stays empty, with a warning: that
    /// upgrade is at its maximum.
    /// </summary>
    public void BringIntoRange(List<string> changes)
    {
        if (UpgradeTurnCountPriceList.Count == 0) changes.Add(nameof(UpgradeTurnCountPriceList) + " is empty; no turn can be bought");
        if (UnlockNewUnitPriceList.Count == 0) changes.Add(nameof(UnlockNewUnitPriceList) + " is empty; no unit kind can be bought");
        FieldRange.EntriesAtLeast(nameof(UpgradeTurnCountPriceList), UpgradeTurnCountPriceList, 0, changes);
        FieldRange.EntriesAtLeast(nameof(UnlockNewUnitPriceList), UnlockNewUnitPriceList, 0, changes);
        TurnCount = FieldRange.Clamp(nameof(TurnCount), TurnCount,
            StartingRecords.FirstPlayTurnCount, HighestCount(UpgradeTurnCountPriceList), changes);
        UnlockedUnitsCount = FieldRange.Clamp(nameof(UnlockedUnitsCount), UnlockedUnitsCount,
            StartingRecords.FirstPlayUnlockedUnits, HighestCount(UnlockNewUnitPriceList), changes);

        HealthBoostMaxLevel = FieldRange.Clamp(nameof(HealthBoostMaxLevel), HealthBoostMaxLevel, 0, int.MaxValue, changes);
        HealthBoostLevel = FieldRange.Clamp(nameof(HealthBoostLevel), HealthBoostLevel, 0, HealthBoostMaxLevel, changes);
        HealthBoostBasePrice = FieldRange.Clamp(nameof(HealthBoostBasePrice), HealthBoostBasePrice, 0, int.MaxValue, changes);
        HealthBoostPriceIncreaseFactor = FieldRange.Positive(nameof(HealthBoostPriceIncreaseFactor), HealthBoostPriceIncreaseFactor, 1f, changes);
        HealthBoostRatio = FieldRange.AtLeast(nameof(HealthBoostRatio), HealthBoostRatio, 0f, changes);

        ActionBoostMaxLevel = FieldRange.Clamp(nameof(ActionBoostMaxLevel), ActionBoostMaxLevel, 0, int.MaxValue, changes);
        ActionBoostLevel = FieldRange.Clamp(nameof(ActionBoostLevel), ActionBoostLevel, 0, ActionBoostMaxLevel, changes);
        ActionBoostBasePrice = FieldRange.Clamp(nameof(ActionBoostBasePrice), ActionBoostBasePrice, 0, int.MaxValue, changes);
        ActionBoostPriceIncreaseFactor = FieldRange.Positive(nameof(ActionBoostPriceIncreaseFactor), ActionBoostPriceIncreaseFactor, 1f, changes);
        ActionBoostRatio = FieldRange.AtLeast(nameof(ActionBoostRatio), ActionBoostRatio, 0f, changes);
    }

    // An empty list sets no ceiling: the counts a player has reached stay (the spawner caps kinds at what exists).
    private static int HighestCount(List<int> prices) => prices.Count == 0 ? int.MaxValue : prices.Count;

    private static int? ClampedEntry(List<int> prices, int index)
    {
        if (prices.Count == 0) return null;
        return index < prices.Count && index >= 0 ? prices[index] : prices[^1];
    }

    private static int BoostPrice(int basePrice, float factor, int level)
    {
        float scaled = MathF.Pow(factor, level) * basePrice;
        return (int)Math.Round((double)scaled, MidpointRounding.ToEven);
    }
}
