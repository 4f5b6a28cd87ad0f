using Fusefront.Platform.Physics;

namespace Fusefront.Game.Battle;

/// <summary>
/// The physics layers that tell the two sides apart: there are no teams in the data, only the layer a
/// fighter's collider sits on and the layers its finder searches. Layer 0 is in no target mask, so a
/// fighter moved there is never found again.
/// </summary>
public static class BattleLayers
{
    // Clear of the board's layers (columns 8, pair control 10), which the pair's rays and presses use.
    public const int Ally = 11;
    public const int Enemy = 12;

    public static int LayerOf(BattleSide side) => side == BattleSide.Ally ? Ally : Enemy;

    /// <summary>What a fighter of <paramref name="side"/> searches: the other side, or its own for a healer.</summary>
    public static int TargetMaskOf(BattleSide side, bool healsOwnSide) =>
        LayerMask.Of(healsOwnSide ? LayerOf(side) : LayerOf(Opposite(side)));

    public static BattleSide Opposite(BattleSide side) => side == BattleSide.Ally ? BattleSide.Enemy : BattleSide.Ally;
}
