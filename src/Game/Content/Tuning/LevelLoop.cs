namespace Fusefront.Game.Content.Tuning;

/// <summary>
/// What keeps the endless loop rising once the designed levels are all played. Both rules read the shown
/// level number (the header), which never stops counting, so level 45 is harder and pays more than level 25
/// even where both replay the same level file.
/// </summary>
public static class LevelLoop
{
    /// <summary>Share of health every enemy gains per shown level past the last designed level.</summary>
    public const float HealthGrowthPerLevel = 0.06f;

    /// <summary>Share of damage every enemy gains per shown level past the last designed level.</summary>
    public const float DamageGrowthPerLevel = 0.03f;

    /// <summary>Money the level reward rises by per shown level past the reward list's last entry.</summary>
    public const int RewardStepPerLevel = 40;

    /// <summary>
    /// Health and damage factors of every enemy at <paramref name="shownLevel"/> when <paramref name="designedLevels"/>
    /// level files exist: 1 up to the last designed level, then 1 + growth x (shown level - designed levels).
    /// </summary>
    public static (float Health, float Damage) EnemyFactors(int shownLevel, int designedLevels)
    {
        int past = Math.Max(0, shownLevel - Math.Max(1, designedLevels));
        return (1f + HealthGrowthPerLevel * past, 1f + DamageGrowthPerLevel * past);
    }

    /// <summary>
    /// The reward for a level past the end of a reward list of <paramref name="entries"/> whose last entry is
    /// <paramref name="lastEntry"/>: the last entry plus <see cref="RewardStepPerLevel"/> per level beyond it.
    /// </summary>
    public static int RewardPastList(int lastEntry, int entries, int shownLevel)
    {
        long past = Math.Max(0, (long)shownLevel - Math.Max(1, entries));
        return (int)Math.Clamp(lastEntry + past * RewardStepPerLevel, int.MinValue, int.MaxValue);
    }
}
