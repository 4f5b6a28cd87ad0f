namespace Fusefront.Game.Battle;

/// <summary>The player's army or the level's.</summary>
public enum BattleSide
{
    Ally,
    Enemy,
}
