namespace Fusefront.Game.Content.Tuning;

/// <summary>
/// How long a battle may run. The clock starts when both armies are armed. At <see cref="LastStandAfterSeconds"/>
/// the last stand begins: nothing heals any more and every fighter loses <see cref="LastStandBleedPerSecond"/>
/// of its full health each second, so the side with more health left outlasts the other. A battle still
/// undecided at <see cref="TimeLimitSeconds"/> is lost, as if the player had surrendered.
/// </summary>
public static class BattleSettings
{
    public const float LastStandAfterSeconds = 35f;

    /// <summary>Share of a fighter's full health lost per second of the last stand: everyone falls within 20 s of it.</summary>
    public const float LastStandBleedPerSecond = 0.05f;

    public const float TimeLimitSeconds = 90f;
}
