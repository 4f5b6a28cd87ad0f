using Fusefront.Game.Battle;

namespace Fusefront.Game.Content.Tuning;

/// <summary>
/// The designer's fighter numbers, one set per unit kind, in the order of the merge ladder: each step up is
/// clearly stronger than the one below, and the families play differently (riflemen trade shots, bombers
/// and tanks break up crowds, the medic keeps its side standing, the sniper picks off from afar). The war
/// hero fights as a juggernaut of its own strength. The petard has no unit of its own: it only comes with
/// the enemy.
/// </summary>
public static class FighterRoster
{
    /// <summary>The unit kinds in ladder order, then the enemy-only petard.</summary>
    public static IReadOnlyList<string> UnitKinds { get; } =
        ["Rookie", "Rifleman", "Bomber", "Medic", "Sniper", "Juggernaut", "Bazooka", "LightTank", "HeavyTank", "WarHero", "Petard"];

    private static readonly Dictionary<string, FighterProfile> _profiles = new(StringComparer.Ordinal)
    {
        ["Rookie"] = new(FighterKind.Rookie, Single("Rookie", health: 100f, rest: 1.0f, range: 5f, speed: 1.0f, damage: 6f), 0.6f, 0.25f),
        ["Rifleman"] = new(FighterKind.Rifleman, Single("Rifleman", health: 150f, rest: 0.8f, range: 6f, speed: 1.0f, damage: 9f), 0.5f, 0.2f),
        ["Bomber"] = new(FighterKind.Bomber, Area("Bomber", health: 190f, rest: 1.4f, range: 7f, speed: 0.9f, damage: 13f, radius: 2f), 0.9f, 0.45f),
        ["Medic"] = new(FighterKind.Medic, Healer("Medic", health: 260f, rest: 1.8f, range: 6f, speed: 0.9f, radius: 3f), 0.9f, 0.45f),
        ["Sniper"] = new(FighterKind.Sniper, Single("Sniper", health: 300f, rest: 1.6f, range: 12f, speed: 0.8f, damage: 35f), 0.8f, 0.35f),
        ["Juggernaut"] = new(FighterKind.Juggernaut, Single("Juggernaut", health: 480f, rest: 0.5f, range: 5f, speed: 0.7f, damage: 17f), 0.5f, 0.2f),
        ["Bazooka"] = new(FighterKind.Bazooka, Area("Bazooka", health: 560f, rest: 1.6f, range: 9f, speed: 0.8f, damage: 32.5f, radius: 2.5f), 0.8f, 0.35f),
        ["LightTank"] = new(FighterKind.LightTank, Area("LightTank", health: 700f, rest: 1.4f, range: 9f, speed: 0.8f, damage: 42.5f, radius: 2.5f), 0.8f, 0.3f),
        ["HeavyTank"] = new(FighterKind.HeavyTank, Area("HeavyTank", health: 1100f, rest: 1.6f, range: 10f, speed: 0.6f, damage: 65f, radius: 3f), 0.9f, 0.3f),
        ["WarHero"] = new(FighterKind.Juggernaut, Single("WarHero", health: 1700f, rest: 0.35f, range: 8f, speed: 1.0f, damage: 45f), 0.5f, 0.2f),
        ["Petard"] = new(FighterKind.Petard, Area("Petard", health: 120f, rest: 0.5f, range: 1.5f, speed: 1.4f, damage: 45f, radius: 2.5f), 0.4f, 0.2f),
    };

    /// <summary>Share of its own full health a medic's kit gives back to each fighter it lands among.</summary>
    public const float MedicHealPercentage = 30f;

    /// <summary>The profile of a unit kind by name.</summary>
    /// <exception cref="ArgumentException">The name is no unit kind.</exception>
    public static FighterProfile For(string unitKind) =>
        _profiles.TryGetValue(unitKind, out var profile) ? profile : throw new ArgumentException($"\"{unitKind}\" is not a unit kind.", nameof(unitKind));

    private static FighterData Single(string name, float health, float rest, float range, float speed, float damage) => new()
    {
        Name = name, Health = health, ActionDuration = rest, ActionRange = range, MovementSpeed = speed,
        SingleDamage = damage, AttackType = FighterData.AttackTypes.SingleDamage,
    };

    private static FighterData Area(string name, float health, float rest, float range, float speed, float damage, float radius) => new()
    {
        Name = name, Health = health, ActionDuration = rest, ActionRange = range, MovementSpeed = speed,
        AreaDamage = damage, AreaDamageRadius = radius, AttackType = FighterData.AttackTypes.AreaDamage,
    };

    private static FighterData Healer(string name, float health, float rest, float range, float speed, float radius) => new()
    {
        Name = name, Health = health, ActionDuration = rest, ActionRange = range, MovementSpeed = speed,
        HealAmount = 60f, AreaHealRadius = radius, AttackType = FighterData.AttackTypes.Heal,
    };
}
