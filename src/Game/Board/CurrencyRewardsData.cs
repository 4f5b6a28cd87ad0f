namespace Fusefront.Game.Board;

/// <summary>The money a merged group pays, by its size. Designer data, never saved.</summary>
public sealed class CurrencyRewardsData
{
    public int RewardForMerge3Units { get; set; }

    public int RewardForMerge4Units { get; set; }

    public int RewardForMerge5Units { get; set; }

    public int RewardForMerge6Units { get; set; }

    /// <summary>Added for every unit beyond six.</summary>
    public int RewardForEveryMergeMoreThan6Units { get; set; }
}
