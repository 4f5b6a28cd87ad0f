using BenchmarkDotNet.Attributes;

namespace Fusefront.Bench.Battle;

/// <summary>
/// One 0.02 s frame of a whole battle (<see cref="BattleField"/>), which is one physics step (every fighter
/// searches its 25 nearest, decides, walks or acts; the agents move; projectiles fly and land) plus the
/// frame's animation, tweens and effects, with the game's file log on; in the deaths layout fighters fall
/// and every 500th step raises fresh armies, whose making is in that step's share. <see cref="TargetSearchOnly"/> runs only the fighters' searches of
/// one step, to tell the search's share from the rest. For how the step grows with the fighters, the steadier
/// measure is <see cref="BattleGrowthMeasure"/> (`--growth`).
/// </summary>
[MemoryDiagnoser]
public class BattleStepBench
{
    private BattleField _field = null!;

    [Params(25, 100, 500)]
    public int PerSide { get; set; }

    [Params(BattleLayout.Apart, BattleLayout.Melee, BattleLayout.Deaths)]
    public BattleLayout Layout { get; set; }

    [GlobalSetup]
    public void Setup() => _field = new BattleField(PerSide, Layout);

    [Benchmark]
    public void BattleStep() => _field.Step();

    /// <summary>The target search alone, every fighter once, as a share of the step above.</summary>
    [Benchmark]
    public void TargetSearchOnly() => _field.SearchTargets();

    [GlobalCleanup]
    public void Cleanup() => _field.Dispose();
}
