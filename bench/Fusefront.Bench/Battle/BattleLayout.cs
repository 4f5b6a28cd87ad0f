namespace Fusefront.Bench.Battle;

/// <summary>How a <see cref="BattleField"/> stands its armies.</summary>
public enum BattleLayout
{
    /// <summary>80 units apart, walking toward each other, put back every 500 steps; nobody falls.</summary>
    Apart,

    /// <summary>Interleaved on one field, everyone fighting, nobody falling: the crowd holds still.</summary>
    Melee,

    /// <summary>Interleaved and mortal: fighters fall, their bodies go, and every 500 steps fresh armies are raised.</summary>
    Deaths,
}
