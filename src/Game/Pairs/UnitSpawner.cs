using Fusefront.Game.Board;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Pairs;

/// <summary>
/// Hands the player a new pair of units each turn and keeps the level's turn counter; also makes the
/// next-tier units of merges.
/// </summary>
public sealed class UnitSpawner : Behaviour
{
    /// <summary>Every kind's template in tier order: a merge of entry i becomes entry i + 1 (designer).</summary>
    public List<UnitTemplate> AllUnitPrefabList { get; set; } = [];

    /// <summary>The first unlocked-count entries of <see cref="AllUnitPrefabList"/>.</summary>
    public List<UnitTemplate> UnlockedUnitPrefabList { get; set; } = [];
}
