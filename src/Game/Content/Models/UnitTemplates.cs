using System.Globalization;
using Fusefront.Game.Battle;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Models;

/// <summary>
/// The unit templates of all ten kinds in tier order: three units of one kind merge into one of the next
/// kind on this ladder, and an ally's floating label shows its place on it.
/// </summary>
public static class UnitTemplates
{
    /// <summary>The ladder, weakest first; the shop unlocks kinds in this order too.</summary>
    public static IReadOnlyList<UnitTypes> TierOrder { get; } =
    [
        UnitTypes.Rookie, UnitTypes.Rifleman, UnitTypes.Bomber, UnitTypes.Medic, UnitTypes.Sniper,
        UnitTypes.Juggernaut, UnitTypes.Bazooka, UnitTypes.LightTank, UnitTypes.HeavyTank, UnitTypes.WarHero,
    ];

    /// <summary>Fresh ally templates of every kind, in tier order.</summary>
    public static List<UnitTemplate> NewAllyTemplates() =>
        TierOrder.Select((kind, index) => new UnitTemplate(kind, Template(kind, index + 1, BattleSide.Ally))).ToList();

    /// <summary>
    /// The template of one kind on a side: an ally at <paramref name="tier"/> on the ladder, labelled with it;
    /// an enemy of strength grade <paramref name="tier"/>, without a label.
    /// </summary>
    public static Template Template(UnitTypes kind, int tier, BattleSide side) => new(kind.ToString(), go =>
    {
        var unit = go.AddComponent<Unit>();
        unit.UnitType = kind;
        unit.VerticalGridGroupLayer = GameLayers.ColumnsMask;
        AddFighterParts(go, kind, tier, side);
    });

    /// <summary>
    /// What every unit carries: its complete fighter, dormant until the battle arms it, on its side's layer,
    /// with the kind's numbers (an enemy's scaled to its grade) and the kind's model.
    /// </summary>
    public static Fighter AddFighterParts(GameObject go, UnitTypes kind, int tier, BattleSide side)
    {
        string name = kind.ToString();
        var data = FighterRoster.For(name).AllyData;
        if (side == BattleSide.Enemy) return FighterBuilder.BuildOnto(go, name, side, EnemyGrades.Scale(data, tier));
        return FighterBuilder.BuildOnto(go, name, side, data, "Lv " + tier.ToString(CultureInfo.InvariantCulture));
    }
}
