namespace Fusefront.Game.Autoplay;

/// <summary>
/// What the runs of one mode (with or without the shop) did at one shown level: how often it was tried and won,
/// how many seeds won it at the first try, how long its battles lasted, what money came in and went out.
/// </summary>
public sealed class LevelBalance
{
    public LevelBalance(int shownLevel, string name, IReadOnlyList<IReadOnlyList<BattleResult>> triesPerSeed)
    {
        ShownLevel = shownLevel;
        Name = name;
        var all = triesPerSeed.SelectMany(t => t).ToList();
        SeedsReached = triesPerSeed.Count;
        Tries = all.Count;
        Wins = all.Count(r => r.Won);
        FirstTryWins = triesPerSeed.Count(t => t.Count > 0 && t[0].Won);
        SeedsWon = triesPerSeed.Count(t => t.Any(r => r.Won));
        MostTriesToWin = triesPerSeed.Where(t => t.Any(r => r.Won)).Select(t => t.ToList().FindIndex(r => r.Won) + 1).DefaultIfEmpty(0).Max();
        Stalemates = all.Count(r => r.EndedByTimeLimit);
        var seconds = all.Select(r => r.BattleSeconds).Order().ToList();
        BattleSeconds = seconds.Count == 0 ? (0f, 0f, 0f) : (seconds[0], Median(seconds), seconds[^1]);
        MoneyBefore = Median(triesPerSeed.Where(t => t.Count > 0).Select(t => (float)t[0].MoneyAtPlay).Order().ToList());
        MoneyAfter = Median(triesPerSeed.Select(t => t.FirstOrDefault(r => r.Won)).Where(r => r.Won).Select(r => (float)r.Money).Order().ToList());
        Purchases = all.Sum(r => r.Purchases);
        EnemyHealth = all.Count == 0 ? 0 : all[0].EnemyHealth;
    }

    public int ShownLevel { get; }

    public string Name { get; }

    public int SeedsReached { get; }

    public int Tries { get; }

    public int Wins { get; }

    /// <summary>Seeds that won the level at their first try.</summary>
    public int FirstTryWins { get; }

    public int SeedsWon { get; }

    /// <summary>The most tries any seed needed to win it (0 when none did).</summary>
    public int MostTriesToWin { get; }

    /// <summary>Battles the time limit decided.</summary>
    public int Stalemates { get; }

    public (float Min, float Median, float Max) BattleSeconds { get; }

    /// <summary>Median money when play was pressed at the first try (after the start screen's purchases).</summary>
    public float MoneyBefore { get; }

    /// <summary>Median money right after the win.</summary>
    public float MoneyAfter { get; }

    /// <summary>Shop purchases made on the way into this level's battles, all seeds together.</summary>
    public int Purchases { get; }

    /// <summary>The enemy army's total health at the first try.</summary>
    public int EnemyHealth { get; }

    public float FirstTryRate => SeedsReached == 0 ? 0f : (float)FirstTryWins / SeedsReached;

    private static float Median(List<float> sorted)
    {
        if (sorted.Count == 0) return 0f;
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2f;
    }
}
