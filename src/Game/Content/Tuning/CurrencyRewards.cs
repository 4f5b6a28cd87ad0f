/*
 * Keeps the merge payouts as constants and copies them into a data object for the code that works
 * with them; no payout is calculated here.
 */
using Fusefront.Game.Board;

namespace Fusefront.Game.Content.Tuning;

/// <summary>The designer's values of the merge money: what a merged group pays by its size.</summary>
public static class CurrencyRewards
{
    public const int RewardForMerge3Units = 10;
    public const int RewardForMerge4Units = 20;
    public const int RewardForMerge5Units = 30;
    public const int RewardForMerge6Units = 45;
    public const int RewardForEveryMergeMoreThan6Units = 10;

    /// <summary>
    /// Each call returns a new object, so changing one leaves the constants and earlier results
    /// untouched.
    /// </summary>
    public static CurrencyRewardsData NewCurrencyRewardsData() => new()
    {
        RewardForMerge3Units = RewardForMerge3Units,
        RewardForMerge4Units = RewardForMerge4Units,
        RewardForMerge5Units = RewardForMerge5Units,
        RewardForMerge6Units = RewardForMerge6Units,
        RewardForEveryMergeMoreThan6Units = RewardForEveryMergeMoreThan6Units,
    };
}
