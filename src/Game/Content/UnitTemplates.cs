using System.Globalization;
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Board;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content;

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
        TierOrder.Select((kind, index) => new UnitTemplate(kind, Template(kind, index + 1, UnitModelBuilder.AllyColor, isAlly: true))).ToList();

    /// <summary>The template of one kind and tier in a side's colour; enemies wear no tier label.</summary>
    public static Template Template(UnitTypes kind, int tier, Color side, bool isAlly) => new(kind.ToString(), go =>
    {
        var unit = go.AddComponent<Unit>();
        unit.UnitType = kind;
        unit.VerticalGridGroupLayer = GameLayers.ColumnsMask;
        AddFighterParts(go, kind, tier, side);
        if (!isAlly) return;
        var label = go.AddComponent<WorldLabel>();
        label.Text = "Lv " + tier.ToString(CultureInfo.InvariantCulture);
        label.Offset = new Vector3(0f, IsTank(kind) ? 1.35f : 1.75f, 0f);
        label.Size = 0.34f;
    });

    /// <summary>
    /// What every fighter carries: its model, a collider on the allies' layer, a navigation agent (off until
    /// the battle arms it) and an animator driving the model's pose. The battle adds the kind's fighter and
    /// its health, with the numbers of <paramref name="tier"/>, here.
    /// </summary>
    public static void AddFighterParts(GameObject go, UnitTypes kind, int tier, Color side)
    {
        go.Layer = GameLayers.Allies;
        var collider = go.AddComponent<CapsuleCollider>();
        collider.Radius = IsTank(kind) ? 0.6f : 0.35f;
        collider.Height = IsTank(kind) ? 1.2f : 1.4f;
        collider.Center = new Vector3(0f, collider.Height / 2f, 0f);
        go.AddComponent<NavAgent>().Enabled = false;
        var animator = go.AddComponent<Animator>();
        animator.Controller = FighterAnimatorController.Build(actionLength: 0.6f, actionEventTime: 0.3f);
        var pose = go.AddComponent<PoseDriver>();
        pose.Map = FighterAnimatorController.Poses;
        UnitModelBuilder.Build(go, kind, side, pose);
    }

    private static bool IsTank(UnitTypes kind) => kind is UnitTypes.LightTank or UnitTypes.HeavyTank;
}
