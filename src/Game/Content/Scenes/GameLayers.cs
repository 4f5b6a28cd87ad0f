using Fusefront.Game.Battle;
using Fusefront.Platform.Physics;

namespace Fusefront.Game.Content.Scenes;

/// <summary>The physics layers of the game's colliders.</summary>
public static class GameLayers
{
    /// <summary>The board's columns, which the pair's downward rays look for.</summary>
    public const int Columns = 8;

    /// <summary>The player's units and the fighters they become; the enemy's are on <see cref="BattleLayers.Enemy"/>.</summary>
    public const int Allies = BattleLayers.Ally;

    /// <summary>The pair controller's collider, which takes the player's presses.</summary>
    public const int PairControl = 10;

    public static int ColumnsMask => LayerMask.Of(Columns);
}
