namespace Fusefront.Game.Board;

/// <summary>
/// What a merge pays, all in one place. A merged group of at least <see cref="SmallestPayingGroup"/> units pays
/// by its size (the designer's <see cref="CurrencyRewardsData"/>, Content/Tuning/CurrencyRewards) times the
/// unlocked-kind factor, and grants one extra turn. A merge pass (every group merged together) pays the sum
/// of its groups times the number of groups, its combo; a chain of passes is paid pass by pass. The first
/// play pays nothing, though the money effect still shows "+0".
/// </summary>
public static class MergeReward
{
    /// <summary>The smallest group that pays and grants a turn; a smaller one (a board merging pairs) earns neither.</summary>
    public const int SmallestPayingGroup = 3;

    /// <summary>Up to this many unlocked kinds the factor is 1; each kind beyond adds one.</summary>
    public const int KindsBeforeFactorGrows = 3;

    /// <summary>The money of one merged group of <paramref name="groupSize"/> units, before the unlocked-kind factor.</summary>
    public static int OfGroup(CurrencyRewardsData? rewards, int groupSize)
    {
        if (groupSize < SmallestPayingGroup || rewards is null) return 0;
        return groupSize switch
        {
            3 => rewards.RewardForMerge3Units,
            4 => rewards.RewardForMerge4Units,
            5 => rewards.RewardForMerge5Units,
            6 => rewards.RewardForMerge6Units,
            _ => rewards.RewardForMerge6Units + ((groupSize - 6) * rewards.RewardForEveryMergeMoreThan6Units),
        };
    }

    /// <summary>Whether a merged group of <paramref name="groupSize"/> units gives the player one more turn.</summary>
    public static bool GrantsExtraTurn(int groupSize) => groupSize >= SmallestPayingGroup;

    /// <summary>The factor every group's money is multiplied by: 1 up to three unlocked kinds, then one more per extra kind.</summary>
    public static int UnlockedKindFactor(int unlockedUnitsCount) =>
        unlockedUnitsCount <= KindsBeforeFactorGrows ? 1 : unlockedUnitsCount - (KindsBeforeFactorGrows - 1);

    /// <summary>The money of a whole pass: <paramref name="groupsTotal"/> (each group's money times the factor, summed) times the number of <paramref name="groups"/>.</summary>
    public static int OfPass(int groupsTotal, int groups) => groups * groupsTotal;

    /// <summary>What a pass worth <paramref name="passMoney"/> actually pays: nothing while the player plays for the first time.</summary>
    public static int Paid(int passMoney, bool isPlayingFirstTime) => isPlayingFirstTime ? 0 : passMoney;
}
