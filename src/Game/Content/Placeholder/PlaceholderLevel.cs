using Fusefront.Game.Flow;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Placeholder;

/// <summary>
/// TEMPORARY, until the unit spawner exists: does the spawner's part of a level's start that the flow
/// already relies on: loads the upgrade record from its save file and shows the level's turn counter.
/// </summary>
public sealed class PlaceholderLevel : Behaviour
{
    protected override void OnStart()
    {
        var upgrades = UpgradeManager.Instance;
        if (upgrades is null) return;
        upgrades.LoadUpgrades();
        int turns = upgrades.UpgradeElementsData.TurnCount;
        GameManager.Instance?.PrintTurnCountText(turns, turns);
    }
}
