using System.Diagnostics;
using System.Globalization;

namespace Fusefront.Bench.Battle;

/// <summary>
/// How the battle step grows with the fighters, steadily enough to read on a shared machine: every size and
/// layout is built, run through two whole cycles of its battle, into one process and stepped in turn, a few steps at a time, the order rotating each
/// round, so every size meets the same load on the machine; each size takes the same number of steps per
/// turn, so turn k of every size covers the same stretch of its battle. Prints, per size, the fastest,
/// quarter and median turn (microseconds a step), the median per fighter, and the bytes allocated a step
/// with the game's file log on (in the deaths layout, leaving out the steps that raise fresh armies,
/// which make objects; every other step, deaths and bodies going included, should read 0). With <c>--stages</c> the
/// fighters' searches run just before each step instead of inside it, and every stage of the frame is timed.
/// </summary>
public static class BattleGrowthMeasure
{
    public static void Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 40);
        int stepsPerTurn = Option(args, "--steps", 25);
        bool stages = args.Contains("--stages");
        var sizes = List(args, "--sizes", "25,50,100,250,500,1000").Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var layouts = List(args, "--layouts", "apart,melee,deaths");

        Console.WriteLine($"battle growth: {rounds} rounds of {stepsPerTurn} steps, stages {(stages ? "timed" : "not timed")}, "
            + $"TieredPGO {Environment.GetEnvironmentVariable("DOTNET_TieredPGO") ?? "default"}, load {LoadAverage()}");
        var fields = new List<BattleField>();
        foreach (var layout in layouts)
        {
            foreach (int size in sizes)
            {
                var built = Stopwatch.StartNew();
                long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
                var field = new BattleField(size, Enum.Parse<BattleLayout>(layout, ignoreCase: true));
                // Two whole cycles of the armies walking in and being put back: the collider grid and the
                // pools grow through the first, and the second putting back still adds a few bytes, so only
                // after both does nothing timed allocate.
                for (int i = 0; i < 2 * BattleField.StepsBetweenResets; i++) field.Step();
                if (stages) field.TakeSearchesOutOfStep();
                fields.Add(field);
                long heap = GC.GetTotalMemory(forceFullCollection: true) - heapBefore;
                Console.WriteLine(FormattableString.Invariant($"  built {field.Name} in {built.Elapsed.TotalSeconds:F1} s, {heap / field.FighterCount / 1024.0:F1} KB of heap a fighter"));
            }
        }

        var clock = new StageStopwatch();
        var turns = fields.Select(_ => new double[rounds]).ToArray();
        var stageTurns = fields.Select(_ => new double[StageStopwatch.SlotCount, rounds]).ToArray();
        var allocated = new long[fields.Count];
        var raisingSteps = new int[fields.Count];
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < fields.Count; k++)
            {
                int index = (k + round) % fields.Count;
                var field = fields[index];
                if (stages) clock.Attach(field.World);
                clock.Clear();
                long start = Stopwatch.GetTimestamp();
                for (int s = 0; s < stepsPerTurn; s++)
                {
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    if (stages)
                    {
                        // After the armies are put back, as the step's own searches would see them.
                        field.PrepareStep();
                        clock.Mark();
                        field.SearchTargets();
                        clock.EndSearch();
                        field.StepWorld();
                    }
                    else
                    {
                        field.Step();
                    }
                    // Raising fresh armies makes their objects; that step's bytes are left out, its time is not.
                    if (field.LastStepRaisedArmies) raisingSteps[index]++;
                    else allocated[index] += GC.GetAllocatedBytesForCurrentThread() - bytes;
                }
                long elapsed = Stopwatch.GetTimestamp() - start;
                turns[index][round] = elapsed * 1e6 / Stopwatch.Frequency / stepsPerTurn;
                for (int slot = 0; slot < StageStopwatch.SlotCount; slot++) stageTurns[index][slot, round] = clock.Microseconds(slot) / stepsPerTurn;
            }
        }

        Console.WriteLine($"load after: {LoadAverage()}");
        Console.WriteLine();
        Console.WriteLine("| Fighters | Layout | Step fastest / quarter / median (us) | Per fighter, median (ns) | Against the largest | Step growth from the smallest | Allocated a step | Fallen | Tweens / effects running a fighter | State hash |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var layout in layouts)
        {
            var rows = Enumerable.Range(0, fields.Count).Where(i => fields[i].Layout.ToString().Equals(layout, StringComparison.OrdinalIgnoreCase)).ToArray();
            double smallest = Median(turns[rows[0]]);
            var last = fields[rows[^1]];
            double largestPerFighter = Median(turns[rows[^1]]) / last.FighterCount;
            foreach (int i in rows)
            {
                var field = fields[i];
                var sorted = turns[i].Order().ToArray();
                double median = Median(turns[i]);
                double perFighter = median / field.FighterCount;
                double bytesPerStep = allocated[i] / (double)((rounds * stepsPerTurn) - raisingSteps[i]);
                Console.WriteLine(FormattableString.Invariant(
                    $"| {field.PerSide} v {field.PerSide} | {layout} | {sorted[0]:F1} / {Quantile(sorted, 0.25):F1} / {median:F1} | {perFighter * 1000:F0} | {perFighter / largestPerFighter:F2}x | {median / smallest:F1}x | {bytesPerStep:F1} B | {field.Fallen} | {field.World.Tweens.ActiveCount / (double)field.FighterCount:F2} / {field.World.Effects.LiveCount / (double)field.FighterCount:F2} | {field.StateHash():x16} |"));
            }
        }

        if (stages)
        {
            Console.WriteLine();
            Console.WriteLine("Stages, median turn, ns a fighter (us a step in brackets):");
            Console.WriteLine("| Stage | " + string.Join(" | ", fields.Select(f => f.Name)) + " |");
            Console.WriteLine("|---|" + string.Concat(fields.Select(_ => "---|")));
            for (int slot = 0; slot < StageStopwatch.SlotCount; slot++)
            {
                var cells = fields.Select((f, i) =>
                {
                    double us = Median(Enumerable.Range(0, rounds).Select(r => stageTurns[i][slot, r]).ToArray());
                    return FormattableString.Invariant($"{us * 1000 / f.FighterCount:F0} ({us:F1})");
                });
                Console.WriteLine($"| {StageStopwatch.SlotName(slot)} | " + string.Join(" | ", cells) + " |");
            }
        }

        foreach (var field in fields) field.Dispose();
    }

    private static double Median(double[] values) => Quantile(values.Order().ToArray(), 0.5);

    private static double Quantile(double[] sorted, double q)
    {
        double at = (sorted.Length - 1) * q;
        int low = (int)Math.Floor(at);
        int high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (at - low));
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static string[] List(string[] args, string name, string fallback)
    {
        int at = Array.IndexOf(args, name);
        return (at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback).Split(',', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string LoadAverage()
    {
        const string path = "/proc/loadavg";
        return File.Exists(path) ? string.Join(' ', File.ReadAllText(path).Split(' ').Take(3)) : "unknown";
    }
}
