using System.Globalization;
using Fusefront.Game.Content.Levels;

namespace Fusefront.Game.Autoplay;

/// <summary>
/// Plays the bot over several seeds, with and without the shop, each run in a world of its own and the runs
/// side by side on the machine's cores, and writes one table per mode: per shown level the tries, wins,
/// first-try rate, battle times, stalemates, money and purchases. The game is deterministic per world, so
/// the same seeds always give the same table.
/// </summary>
public static class BalanceReport
{
    /// <summary>Runs every seed in both modes and writes the tables to <paramref name="output"/>.</summary>
    public static void Run(IReadOnlyList<int> seeds, int battles, int parallelism, TextWriter output, IReadOnlyList<LevelDefinition>? levels = null)
    {
        levels ??= LevelFile.LoadShipped();
        var runs = seeds.SelectMany(seed => new[] { (Seed: seed, Shop: true), (Seed: seed, Shop: false) }).ToList();
        var results = new IReadOnlyList<BattleResult>[runs.Count];
        var started = DateTime.UtcNow;
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism) },
            i => results[i] = BalanceRun.Play(runs[i].Seed, runs[i].Shop, battles, levels));
        double wall = (DateTime.UtcNow - started).TotalSeconds;

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Balance report: seeds {string.Join(",", seeds)}, {battles} battles a run, {runs.Count} runs on {Math.Max(1, parallelism)} cores in {wall:0.0} s"));
        foreach (bool shop in new[] { true, false })
        {
            var perSeed = runs.Select((run, i) => (run, result: results[i])).Where(x => x.run.Shop == shop).Select(x => x.result).ToList();
            output.WriteLine();
            output.WriteLine(shop ? "With the shop" : "Without the shop");
            WriteTable(output, Levels(perSeed, levels));
            WriteSummary(output, perSeed);
        }
    }

    /// <summary>The per-level figures of one mode's runs, in order of the shown level.</summary>
    public static IReadOnlyList<LevelBalance> Levels(IReadOnlyList<IReadOnlyList<BattleResult>> runs, IReadOnlyList<LevelDefinition> levels)
    {
        var shown = runs.SelectMany(r => r).Select(r => r.Header).Distinct().Order();
        return shown.Select(header =>
        {
            var tries = runs.Select(r => (IReadOnlyList<BattleResult>)r.Where(b => b.Header == header).ToList()).Where(t => t.Count > 0).ToList();
            int level = tries[0][0].Level;
            string name = level >= 1 && level <= levels.Count ? levels[level - 1].Name : "?";
            return new LevelBalance(header, name, tries);
        }).ToList();
    }

    /// <summary>Seeds as "1-5", "1,3,7" or a mix; null when the text is no such list.</summary>
    public static IReadOnlyList<int>? ParseSeeds(string text)
    {
        var seeds = new List<int>();
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            string[] ends = part.Split('-', StringSplitOptions.TrimEntries);
            if (ends.Length == 1 && int.TryParse(ends[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int single)) seeds.Add(single);
            else if (ends.Length == 2 && int.TryParse(ends[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first)
                && int.TryParse(ends[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int last) && first <= last && last - first < 1000)
            {
                for (int seed = first; seed <= last; seed++) seeds.Add(seed);
            }
            else return null;
        }
        return seeds.Count == 0 ? null : seeds.Distinct().ToList();
    }

    private static void WriteTable(TextWriter output, IReadOnlyList<LevelBalance> levels)
    {
        output.WriteLine("level name              enemyhp seeds tries wins 1st-try most  battle s min/med/max  stale  money before/after  buys");
        foreach (var l in levels)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{l.ShownLevel,5} {Truncate(l.Name, 16),-16} {l.EnemyHealth,8} {l.SeedsReached,5} {l.Tries,5} {l.Wins,4} {l.FirstTryRate,7:P0} {l.MostTriesToWin,4}  {l.BattleSeconds.Min,6:0.0}/{l.BattleSeconds.Median,5:0.0}/{l.BattleSeconds.Max,5:0.0}  {l.Stalemates,5}  {l.MoneyBefore,8:0} / {l.MoneyAfter,-8:0} {l.Purchases,4}"));
        }
    }

    private static void WriteSummary(TextWriter output, IReadOnlyList<IReadOnlyList<BattleResult>> runs)
    {
        var all = runs.SelectMany(r => r).ToList();
        var highest = runs.Select(r => r.Count == 0 ? 0 : r.Where(b => b.Won).Select(b => b.Header).DefaultIfEmpty(0).Max());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"highest level won per seed: {string.Join(" ", highest)}; battles per seed: {string.Join(" ", runs.Select(r => r.Count))}; battles {all.Count}, won {all.Count(b => b.Won)}, stalemates {all.Count(b => b.EndedByTimeLimit)}, "
            + $"battle seconds {(all.Count == 0 ? 0 : all.Min(b => b.BattleSeconds)):0.0} to {(all.Count == 0 ? 0 : all.Max(b => b.BattleSeconds)):0.0}"));
    }

    private static string Truncate(string text, int length) => text.Length <= length ? text : text[..length];
}
