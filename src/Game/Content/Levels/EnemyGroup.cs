using System.Numerics;

namespace Fusefront.Game.Content.Levels;

/// <summary>Enemies of one kind and tier, one per position on the ground beyond the board (x across, y away from the camera).</summary>
public sealed class EnemyGroup
{
    public EnemyGroup(string kind, int tier, IReadOnlyList<Vector2> positions)
    {
        Kind = kind;
        Tier = tier;
        Positions = positions;
    }

    /// <summary>The unit kind's name, for example "Rifleman".</summary>
    public string Kind { get; }

    public int Tier { get; }

    public IReadOnlyList<Vector2> Positions { get; }
}
