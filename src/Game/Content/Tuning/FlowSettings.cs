namespace Fusefront.Game.Content.Tuning;

/// <summary>The designer's settings of the game flow.</summary>
public static class FlowSettings
{
    /// <summary>The level counter value at which play continues after the last level scene: the last chapter, replayed ever stronger (LevelLoop), with its boss on every fifth shown level.</summary>
    public const int FirstLevelAfterLoop = 16;
}
