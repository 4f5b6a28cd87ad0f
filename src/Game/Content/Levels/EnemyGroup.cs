using System.Numerics;

namespace Fusefront.Game.Content.Levels;

/// <summary>Enemies of one kind and tier, one per position on the ground beyond the board (x across, y away from the camera).</summary>
public sealed class EnemyGroup
{
    public EnemyGroup(string kind, int tier, IReadOnlyList<Vector2> positions, bool isBoss = false)
    {
        Kind = kind;
        Tier = tier;
        Positions = positions;
        IsBoss = isBoss;
    }

    /// <summary>The unit kind's name, for example "Rifleman".</summary>
    public string Kind { get; }

    public int Tier { get; }

    public IReadOnlyList<Vector2> Positions { get; }

    /// <summary>The level's boss: one large enemy of the top grade, with a health bar of its own.</summary>
    public bool IsBoss { get; }
}
