using System.Numerics;

namespace Fusefront.Game.Pairs;

/// <summary>
/// Where a released pair counts as over the board: the rectangle of the board's cell centres on the ground,
/// widened by a margin on every side. A unit asked for beyond it (over the enemy, far to a side, back at the
/// spawn point) makes the release a cancel.
/// </summary>
public readonly record struct PairDropZone(float MinimumX, float MaximumX, float MinimumZ, float MaximumZ, float Margin)
{
    /// <summary>Whether a unit asked for at <paramref name="position"/> is over the board or within the margin round it.</summary>
    public bool Contains(Vector3 position) =>
        position.X >= MinimumX - Margin && position.X <= MaximumX + Margin
        && position.Z >= MinimumZ - Margin && position.Z <= MaximumZ + Margin;

    /// <summary>
    /// The holder's z nearest <paramref name="z"/> at which both units, <paramref name="offset0"/> and
    /// <paramref name="offset1"/> from the holder, stand over the cell centres' rows.
    /// </summary>
    public float ClampHolderZ(float z, Vector3 offset0, Vector3 offset1)
    {
        float lowest = MinimumZ - MathF.Min(offset0.Z, offset1.Z);
        float highest = MaximumZ - MathF.Max(offset0.Z, offset1.Z);
        return lowest <= highest ? Math.Clamp(z, lowest, highest) : z;
    }
}
