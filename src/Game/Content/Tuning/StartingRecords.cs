using Fusefront.Game.Progress;
using Fusefront.Game.Shop;

namespace Fusefront.Game.Content.Tuning;

/// <summary>
/// The designer's values of the three records: what a first run plays with before any save file exists, and
/// what the designer resets go back to.
/// </summary>
public static class StartingRecords
{
    /// <summary>Turns per level during the first play, and after "Reset Levels".</summary>
    public const int FirstPlayTurnCount = 1;

    /// <summary>Unit kinds unlocked during the first play, and after "Reset Levels".</summary>
    public const int FirstPlayUnlockedUnits = 2;

    /// <summary>Turns per level once the first play is won.</summary>
    public const int AfterFirstWinTurnCount = 3;

    /// <summary>Unit kinds unlocked once the first play is won.</summary>
    public const int AfterFirstWinUnlockedUnits = 3;

    public const int BoostMaxLevel = 30;

    public const int BoostBasePrice = 100;

    public const float BoostPriceIncreaseFactor = 1.3f;

    public const float BoostRatio = 3f;

    /// <summary>
    /// Level-complete rewards: entry i pays for winning level i + 1, a boss level (every fifth) about twice its
    /// neighbours; past the last entry the reward rises by a step per level (LevelLoop).
    /// </summary>
    public static IReadOnlyList<int> MoneyRewards { get; } =
        [100, 150, 200, 250, 450, 300, 350, 400, 450, 800, 500, 550, 600, 650, 1200, 700, 750, 800, 850, 1600];

    /// <summary>Price of the next turn, by the current turn count (entry 0 is never asked for: a level has at least one turn).</summary>
    public static IReadOnlyList<int> TurnCountPrices { get; } = [100, 100, 150, 250, 400, 600, 850];

    /// <summary>Price of the next unit kind, by the unlocked count; ten kinds in all.</summary>
    public static IReadOnlyList<int> UnlockNewUnitPrices { get; } = [0, 0, 150, 300, 500, 800, 1200, 1700, 2400, 3200];

    public static LevelData NewLevelData() => new()
    {
        IsPlayingFirstTime = true,
        IsDragInputActive = false,
        Level = 1,
        FakeLevelHeader = 1,
        MoneyRewardList = [.. MoneyRewards],
        TimeSpentList = [],
    };

    public static CurrencyData NewCurrencyData() => new() { Money = 0, SecondaryMoney = 0 };

    public static UpgradeElementsData NewUpgradeElementsData() => new()
    {
        TurnCount = FirstPlayTurnCount,
        UpgradeTurnCountPriceList = [.. TurnCountPrices],
        UnlockedUnitsCount = FirstPlayUnlockedUnits,
        UnlockNewUnitPriceList = [.. UnlockNewUnitPrices],
        HealthBoostMaxLevel = BoostMaxLevel,
        HealthBoostLevel = 0,
        HealthBoostBasePrice = BoostBasePrice,
        HealthBoostPriceIncreaseFactor = BoostPriceIncreaseFactor,
        HealthBoostRatio = BoostRatio,
        ActionBoostMaxLevel = BoostMaxLevel,
        ActionBoostLevel = 0,
        ActionBoostBasePrice = BoostBasePrice,
        ActionBoostPriceIncreaseFactor = BoostPriceIncreaseFactor,
        ActionBoostRatio = BoostRatio,
    };
}
