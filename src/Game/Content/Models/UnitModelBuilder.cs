using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Models;

/// <summary>
/// Builds each kind's look from primitives under a unit's object, in the colour of its side (allies blue,
/// enemies red), with a silhouette per kind that reads at a glance: rifle, long rifle, grenade pack, medic
/// cross, bulk, bazooka tube, small and big tank, the hero's gold. Feet at the object's origin, facing +Z.
/// </summary>
public static class UnitModelBuilder
{
    public static readonly Color AllyColor = new(0.22f, 0.45f, 0.92f);
    public static readonly Color EnemyColor = new(0.86f, 0.22f, 0.20f);

    private static readonly Color _skin = new(0.96f, 0.78f, 0.62f);
    private static readonly Color _metal = new(0.22f, 0.23f, 0.26f);
    private static readonly Color _white = new(0.97f, 0.97f, 0.97f);
    private static readonly Color _red = new(0.9f, 0.15f, 0.15f);
    private static readonly Color _olive = new(0.35f, 0.42f, 0.25f);
    private static readonly Color _gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// Adds the model of <paramref name="kind"/> to <paramref name="unit"/>, points <paramref name="pose"/> at its
    /// moving parts and tells where its muzzle and hand are.
    /// </summary>
    public static UnitModel Build(GameObject unit, UnitTypes kind, Color side, PoseDriver pose)
    {
        var model = BuildKind(unit, kind, side, pose);
        MarkEnemy(pose, side, kind is UnitTypes.LightTank or UnitTypes.HeavyTank);
        return model;
    }

    /// <summary>
    /// Enemies wear a spike on the helmet (a fin on a tank's turret), so the two sides differ in outline and not
    /// only in colour: a player who cannot tell red from blue still tells them apart.
    /// </summary>
    private static void MarkEnemy(PoseDriver pose, Color side, bool isTank)
    {
        if (!side.Equals(EnemyColor) || pose.Head is not { } head) return;
        var mark = new Material("Enemy Mark", _metal);
        if (isTank) Part(head, "Enemy Fin", PrimitiveShape.Cube, new Vector3(0f, 1.4f, -0.1f), new Vector3(0.12f, 1.6f, 0.7f), mark);
        else Part(head, "Enemy Spike", PrimitiveShape.Cone, new Vector3(0f, 0.95f, 0f), new Vector3(0.42f, 1.1f, 0.42f), mark);
    }

    private static UnitModel BuildKind(GameObject unit, UnitTypes kind, Color side, PoseDriver pose)
    {
        var root = unit.World.CreateObject("Model", unit.Transform).Transform;
        pose.Root = root;
        var sideMaterial = new Material("Side", side);
        var dark = new Material("Dark Side", Color.Lerp(side, Color.Black, 0.35f));
        switch (kind)
        {
            case UnitTypes.LightTank:
                return Tank(root, sideMaterial, dark, pose, scale: 0.8f, barrels: 1);
            case UnitTypes.HeavyTank:
                return Tank(root, sideMaterial, dark, pose, scale: 1f, barrels: 2);
        }

        float bulk = kind switch { UnitTypes.Juggernaut => 1.35f, UnitTypes.WarHero => 1.15f, UnitTypes.Rookie => 0.85f, _ => 1f };
        var (body, head) = Soldier(root, bulk, sideMaterial, dark, pose);
        float height = SoldierHeight * bulk;

        var metal = new Material("Metal", _metal);
        switch (kind)
        {
            case UnitTypes.Rookie:
                Part(head, "Cap", PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(1.05f, 0.3f, 1.05f), dark);
                pose.Weapon = Part(root, "Carbine", PrimitiveShape.Cube, new Vector3(0.2f, 0.6f, 0.2f), new Vector3(0.07f, 0.08f, 0.45f), metal);
                return Model(root, body, MuzzleAtTip(root, pose.Weapon, Vector3.UnitZ), null, height);
            case UnitTypes.Rifleman:
                // Held high, so it shows over the shoulder from behind as well.
                pose.Weapon = Part(root, "Rifle", PrimitiveShape.Cube, new Vector3(0.24f, 0.92f, 0.18f), new Vector3(0.08f, 0.1f, 0.75f), metal, new Vector3(-50f, 0f, 0f));
                Helmet(head, dark);
                return Model(root, body, MuzzleAtTip(root, pose.Weapon, Vector3.UnitZ), null, height);
            case UnitTypes.Bomber:
            {
                Part(root, "Grenade Pack", PrimitiveShape.Sphere, new Vector3(0f, 0.72f, -0.3f), new Vector3(0.42f), new Material("Olive", _olive));
                var grenade = Part(root, "Grenade", PrimitiveShape.Sphere, new Vector3(0.34f, 0.95f, 0.12f), new Vector3(0.18f), new Material("Olive", _olive));
                pose.Weapon = grenade;
                Helmet(head, dark);
                return Model(root, body, Point(root, "Muzzle", grenade.LocalPosition), grenade.GameObject, height);
            }
            case UnitTypes.Medic:
            {
                var white = new Material("White", _white);
                var red = new Material("Red", _red);
                // The cross is on the chest and on the pack, so it reads from the front and from behind.
                Part(root, "Cross Back", PrimitiveShape.Cube, new Vector3(0f, 0.72f, 0.2f), new Vector3(0.34f, 0.34f, 0.04f), white);
                Part(root, "Cross Bar", PrimitiveShape.Cube, new Vector3(0f, 0.72f, 0.23f), new Vector3(0.26f, 0.08f, 0.03f), red);
                Part(root, "Cross Post", PrimitiveShape.Cube, new Vector3(0f, 0.72f, 0.23f), new Vector3(0.08f, 0.26f, 0.03f), red);
                Part(root, "Pack", PrimitiveShape.Cube, new Vector3(0f, 0.74f, -0.27f), new Vector3(0.46f, 0.48f, 0.2f), white);
                Part(root, "Pack Bar", PrimitiveShape.Cube, new Vector3(0f, 0.76f, -0.38f), new Vector3(0.32f, 0.1f, 0.03f), red);
                Part(root, "Pack Post", PrimitiveShape.Cube, new Vector3(0f, 0.76f, -0.38f), new Vector3(0.1f, 0.32f, 0.03f), red);
                Part(head, "Medic Cap", PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(1.02f, 0.28f, 1.02f), white);
                var kit = Part(root, "First Aid Kit", PrimitiveShape.Cube, new Vector3(0.36f, 0.55f, 0.12f), new Vector3(0.2f, 0.17f, 0.12f), white);
                pose.Weapon = kit;
                return Model(root, body, Point(root, "Muzzle", kit.LocalPosition), kit.GameObject, height);
            }
            case UnitTypes.Sniper:
                pose.Weapon = Part(root, "Long Rifle", PrimitiveShape.Cube, new Vector3(0.24f, 1f, 0.25f), new Vector3(0.07f, 0.09f, 1.3f), metal, new Vector3(-40f, 0f, 0f));
                Part(root, "Scope", PrimitiveShape.Cylinder, new Vector3(0.24f, 1.05f, 0.1f), new Vector3(0.1f, 0.16f, 0.1f), new Material("Olive", _olive), new Vector3(50f, 0f, 0f));
                Part(head, "Hood", PrimitiveShape.Sphere, new Vector3(0f, 0.15f, -0.05f), new Vector3(1.12f), new Material("Olive", _olive));
                return Model(root, body, MuzzleAtTip(root, pose.Weapon, Vector3.UnitZ), null, height);
            case UnitTypes.Juggernaut:
                Part(root, "Armour", PrimitiveShape.Cube, new Vector3(0f, 0.85f, 0f), new Vector3(0.8f, 0.45f, 0.6f), dark);
                pose.Weapon = Part(root, "Minigun", PrimitiveShape.Cylinder, new Vector3(0.4f, 0.85f, 0.35f), new Vector3(0.16f, 0.45f, 0.16f), metal, new Vector3(90f, 0f, 0f));
                Helmet(head, metal);
                return Model(root, body, MuzzleAtTip(root, pose.Weapon, Vector3.UnitY), null, height);
            case UnitTypes.Bazooka:
                pose.Weapon = Part(root, "Tube", PrimitiveShape.Cylinder, new Vector3(0.24f, 1.02f, 0.12f), new Vector3(0.2f, 0.95f, 0.2f), new Material("Olive", _olive), new Vector3(90f, 0f, 0f));
                Helmet(head, dark);
                return Model(root, body, MuzzleAtTip(root, pose.Weapon, Vector3.UnitY), null, height);
            case UnitTypes.WarHero:
                var gold = new Material("Gold", _gold);
                Part(head, "Crest", PrimitiveShape.Cone, new Vector3(0f, 0.6f, 0f), new Vector3(0.55f, 0.6f, 0.55f), gold);
                Part(root, "Cape", PrimitiveShape.Cube, new Vector3(0f, 0.7f, -0.28f), new Vector3(0.6f, 0.75f, 0.06f), new Material("Red", _red));
                Part(root, "Medal", PrimitiveShape.Sphere, new Vector3(0f, 0.85f, 0.24f), new Vector3(0.14f), gold);
                pose.Weapon = Part(root, "Rifle", PrimitiveShape.Cube, new Vector3(0.28f, 0.78f, 0.35f), new Vector3(0.09f, 0.11f, 0.8f), gold);
                return Model(root, body, MuzzleAtTip(root, pose.Weapon, Vector3.UnitZ), null, height + 0.3f);
            default:
                return Model(root, body, Point(root, "Muzzle", new Vector3(0.3f, 0.7f, 0.3f) * bulk), null, height);
        }
    }

    /// <summary>
    /// The petard, which only the enemy fields: a runner hugging a big charge with a lit fuse, the charge in
    /// front so it reads from the board's side.
    /// </summary>
    public static UnitModel BuildPetard(GameObject unit, Color side, PoseDriver pose)
    {
        var model = BuildPetardModel(unit, side, pose);
        MarkEnemy(pose, side, isTank: false);
        return model;
    }

    private static UnitModel BuildPetardModel(GameObject unit, Color side, PoseDriver pose)
    {
        var root = unit.World.CreateObject("Model", unit.Transform).Transform;
        pose.Root = root;
        var sideMaterial = new Material("Side", side);
        var dark = new Material("Dark Side", Color.Lerp(side, Color.Black, 0.35f));
        var (body, head) = Soldier(root, 0.9f, sideMaterial, dark, pose);
        Part(head, "Bandana", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(1.05f, 0.22f, 1.05f), new Material("Red", _red));
        var charge = Part(root, "Charge", PrimitiveShape.Sphere, new Vector3(0f, 0.62f, 0.3f), new Vector3(0.5f), new Material("Metal", _metal));
        pose.Weapon = charge;
        Part(charge, "Fuse", PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.12f, 0.35f, 0.12f), new Material("Fuse", _white));
        var spark = Part(charge, "Spark", PrimitiveShape.Sphere, new Vector3(0f, 0.78f, 0f), new Vector3(0.22f), new Material("Spark", _gold) { Emission = _gold });
        return Model(root, body, Point(root, "Muzzle", charge.LocalPosition), null, SoldierHeight * 0.9f);
    }

    private const float SoldierHeight = 1.25f;

    /// <summary>
    /// Radius of the ground a soldier of bulk 1 stands over: arms, legs, pack and weapon in hand. The body's
    /// shadow covers it, and the head's smaller one darkens the middle, so two discs shade the figure where
    /// one per part drew ten overlapping ones.
    /// </summary>
    private const float SoldierFootprint = 0.45f;

    /// <summary>The same for a tank of scale 1: hull and tracks to the corners.</summary>
    private const float TankFootprint = 0.95f;

    /// <summary>Body, head, legs and arms of a soldier scaled by <paramref name="bulk"/>.</summary>
    private static (Transform Body, Transform Head) Soldier(Transform root, float bulk, Material side, Material dark, PoseDriver pose)
    {
        var body = Part(root, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.62f, 0f) * bulk, new Vector3(0.5f, 0.62f, 0.38f) * bulk, side);
        var head = Part(root, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.08f, 0f) * bulk, new Vector3(0.32f) * bulk, new Material("Skin", _skin));
        CastShadow(body, SoldierFootprint * bulk);
        CastShadow(head, footprint: null);
        pose.Body = body;
        pose.Head = head;
        pose.LeftLeg = Part(root, "Left Leg", PrimitiveShape.Cube, new Vector3(-0.12f, 0.18f, 0f) * bulk, new Vector3(0.14f, 0.36f, 0.16f) * bulk, dark);
        pose.RightLeg = Part(root, "Right Leg", PrimitiveShape.Cube, new Vector3(0.12f, 0.18f, 0f) * bulk, new Vector3(0.14f, 0.36f, 0.16f) * bulk, dark);
        pose.LeftArm = Part(root, "Left Arm", PrimitiveShape.Capsule, new Vector3(-0.31f, 0.7f, 0f) * bulk, new Vector3(0.13f, 0.3f, 0.13f) * bulk, side);
        pose.RightArm = Part(root, "Right Arm", PrimitiveShape.Capsule, new Vector3(0.31f, 0.7f, 0f) * bulk, new Vector3(0.13f, 0.3f, 0.13f) * bulk, side);
        return (body, head);
    }

    private static UnitModel Model(Transform root, Transform body, Transform muzzle, GameObject? inHand, float height) =>
        new(root, body.GetComponent<MeshRenderer>()!, muzzle, inHand, height);

    /// <summary>
    /// A point on the end of <paramref name="weapon"/>'s long <paramref name="axis"/> that points forward, as a
    /// child of the weapon, so a recoiling weapon carries its muzzle with it.
    /// </summary>
    private static Transform MuzzleAtTip(Transform root, Transform weapon, Vector3 axis)
    {
        var tip = axis * 0.5f;
        float ahead = root.InverseTransformPoint(weapon.TransformPoint(tip)).Z;
        float behind = root.InverseTransformPoint(weapon.TransformPoint(-tip)).Z;
        return Point(weapon, "Muzzle", ahead >= behind ? tip : -tip);
    }

    private static Transform Point(Transform parent, string name, Vector3 localPosition)
    {
        var point = parent.World.CreateObject(name, parent).Transform;
        point.LocalPosition = localPosition;
        return point;
    }

    private static UnitModel Tank(Transform root, Material side, Material dark, PoseDriver pose, float scale, int barrels)
    {
        var metal = new Material("Metal", _metal);
        var hull = Part(root, "Hull", PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f) * scale, new Vector3(1f, 0.4f, 1.25f) * scale, side);
        pose.Body = hull;
        Part(root, "Left Track", PrimitiveShape.Cube, new Vector3(-0.55f, 0.17f, 0f) * scale, new Vector3(0.22f, 0.34f, 1.35f) * scale, metal);
        Part(root, "Right Track", PrimitiveShape.Cube, new Vector3(0.55f, 0.17f, 0f) * scale, new Vector3(0.22f, 0.34f, 1.35f) * scale, metal);
        pose.Head = Part(root, "Turret", PrimitiveShape.Cylinder, new Vector3(0f, 0.62f, -0.05f) * scale, new Vector3(0.62f, 0.28f, 0.62f) * scale, dark);
        CastShadow(hull, TankFootprint * scale);
        CastShadow(pose.Head, footprint: null);
        for (int i = 0; i < barrels; i++)
        {
            float x = barrels == 1 ? 0f : (i - 0.5f) * 0.2f;
            var barrel = Part(root, "Barrel", PrimitiveShape.Cylinder, new Vector3(x, 0.64f, 0.5f) * scale, new Vector3(0.11f, 0.8f, 0.11f) * scale, metal, new Vector3(90f, 0f, 0f));
            pose.Weapon ??= barrel;
        }
        // One muzzle between the barrels: a twin-barrelled turret fires one shell.
        var firstTip = MuzzleAtTip(root, pose.Weapon!, Vector3.UnitY);
        if (barrels > 1)
        {
            var centred = root.InverseTransformPoint(firstTip.Position);
            firstTip.Position = root.TransformPoint(centred with { X = 0f });
        }
        return Model(root, hull, firstTip, null, 0.85f * scale);
    }

    private static void Helmet(Transform head, Material material) =>
        Part(head, "Helmet", PrimitiveShape.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(1.1f, 0.7f, 1.1f), material);

    internal static Transform Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler is Vector3 angles) go.Transform.LocalEulerAngles = angles;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return go.Transform;
    }

    /// <summary>
    /// Lets <paramref name="part"/> cast a shadow, widened to a disc of <paramref name="footprint"/> radius
    /// (in the model's units) when given, or its own size otherwise.
    /// </summary>
    internal static void CastShadow(Transform part, float? footprint)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.CastsShadow = true;
        if (footprint is not float radius) return;
        renderer.ShadowScale = radius / MeshRenderer.UnscaledShadowRadius(part.LocalScale);
    }
}
