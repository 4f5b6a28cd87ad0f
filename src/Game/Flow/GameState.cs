namespace Fusefront.Game.Flow;

/// <summary>The state of the game flow, each shown by its own screen.</summary>
public enum GameState
{
    Start = 0,
    Gameplay = 1,
    Win = 2,
    Lose = 3,
}
