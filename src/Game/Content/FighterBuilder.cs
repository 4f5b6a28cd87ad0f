/*
 * Assembles fighters in code out of components and child objects. The entry points that create a
 * new object go through the private Build, which makes the object inside a build scope and passes
 * it to the private BuildOnto; the public BuildOnto starts at that second step, on an object the
 * caller already has. There the components come first, then the child objects, then the fighter's
 * references to them, and Equip ends with what the concrete fighter class needs. The only state
 * kept between calls is the table of animator controllers, shared by fighters of the same unit
 * kind.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Content;

/// <summary>
/// Builds a complete, dormant fighter: its kind, health and floating bar, finder, animator with the kind's
/// action timing, agent, rigid body, a collider on a child object on the side's layer, a placeholder model
/// in the side's colour, the muzzle and hit effects, and the level label. For now every kind shares one
/// simple figure; each kind's own silhouette replaces it.
/// </summary>
public static class FighterBuilder
{
    /// <summary>
    /// Sets both the hit sphere and the navigation agent's radius, so changing it alters how easily
    /// a fighter is hit and how much room it takes when moving.
    /// </summary>
    public const float ColliderRadius = 0.45f;
    /// <summary>
    /// Given to the agent of every fighter built here, whatever its kind.
    /// </summary>
    public const float AgentSpeedLimit = 6f;

    /// <summary>
    /// Local to the model, not to the fighter's root, so the muzzle follows the model. It has the
    /// same x as the weapon in BuildModel and lies slightly higher and further forward; move the
    /// two together.
    /// </summary>
    private static readonly Vector3 _muzzleOffset = new(0.25f, 1.1f, 0.45f);
    /// <summary>
    /// Keyed by unit kind and kept for the life of the process. Access goes through ControllerOf,
    /// which holds a lock on the table.
    /// </summary>
    private static readonly Dictionary<string, AnimatorController> _controllers = [];

    /// <summary>A fighter of <paramref name="unitKind"/> on <paramref name="side"/> with <paramref name="data"/>, standing at a world point.</summary>
    public static Fighter Build(World world, Transform parent, string unitKind, BattleSide side, FighterData data, Vector3 position, string levelText = "") =>
        Build(world, parent, unitKind, side, data, position, levelText, kind: null);

    /// <summary>The same figure and wiring around a fighter class of the caller's choosing, timed as <paramref name="unitKind"/>.</summary>
    public static T BuildAs<T>(World world, Transform parent, string unitKind, BattleSide side, FighterData data, Vector3 position) where T : Fighter, new() =>
        (T)Build(world, parent, unitKind, side, data, position, "", static go => go.AddComponent<T>());

    /// <summary>
    /// A null kind lets the roster's profile choose the fighter class; BuildAs passes a factory
    /// that adds its own type instead, which is why its cast of the result to T holds.
    /// </summary>
    private static Fighter Build(World world, Transform parent, string unitKind, BattleSide side, FighterData data, Vector3 position, string levelText, Func<GameObject, Fighter>? kind)
    {
        // The scope stays open until BuildOnto has returned. The fighter component is added well
        // before its references are assigned, so a scope closed earlier would let the fighter be
        // created with parts missing.
        using var build = world.BeginBuild();
        var go = world.CreateObject($"{unitKind} ({side})", parent);
        // Set after parenting and through Position, so the point is a world position wherever the
        // parent stands.
        go.Transform.Position = position;
        return BuildOnto(go, unitKind, side, data, levelText, kind);
    }

    /// <summary>
    /// Makes <paramref name="go"/> a dormant fighter of <paramref name="unitKind"/> (a unit template carries
    /// its fighter on the unit's own object). Call it while the object is being built, so the fighter's
    /// creation sees every part.
    /// </summary>
    public static Fighter BuildOnto(GameObject go, string unitKind, BattleSide side, FighterData data, string levelText = "") =>
        BuildOnto(go, unitKind, side, data, levelText, kind: null);

    /// <summary>
    /// The steps depend on one another: the animator must exist before the model's pose driver, the
    /// model before the muzzle and hand objects that hang from it, and every part before the block
    /// that assigns the fighter's references. A new part belongs before that block.
    /// </summary>
    private static Fighter BuildOnto(GameObject go, string unitKind, BattleSide side, FighterData data, string levelText, Func<GameObject, Fighter>? kind)
    {
        var world = go.World;
        var profile = FighterRoster.For(unitKind);

        var animator = go.AddComponent<Animator>();
        // Looked up by unit kind even when a factory supplies another fighter class, so a class
        // built through BuildAs takes its action timing from the kind it names.
        animator.Controller = ControllerOf(unitKind, profile);
        var health = go.AddComponent<Health>();
        var finder = go.AddComponent<FindClosestTarget>();
        // A medic looks for targets on its own side, the other kinds on the opposing one; the mask
        // is matched against the layer given to the hitbox below.
        finder.TargetLayerMask = BattleLayers.TargetMaskOf(side, healsOwnSide: profile.Kind == FighterKind.Medic);
        var fighterAnimator = go.AddComponent<FighterAnimator>();
        fighterAnimator.MainAnimator = animator;

        // The factory wins over the profile here, but the medic checks on the mask and the tag
        // still read the profile.
        var fighter = kind is null ? AddKind(go, profile.Kind) : kind(go);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = AgentSpeedLimit;
        agent.Radius = ColliderRadius;
        // An ally waits on the board without steering round anything; the arena turns its avoidance up when the battle starts.
        agent.AvoidanceQuality = side == BattleSide.Ally ? AvoidanceQuality.None : AvoidanceQuality.High;
        var body = go.AddComponent<Rigidbody>();

        // The layer and the tag go on this child, not on the fighter's own object, so the root
        // keeps the layer and tag it came with. That matters when the root is also a unit on the
        // board.
        var hitbox = world.CreateObject("Hitbox", go.Transform);
        hitbox.Layer = BattleLayers.LayerOf(side);
        if (profile.Kind == FighterKind.Medic) hitbox.Tag = FindClosestTarget.MedicTag;
        var collider = hitbox.AddComponent<SphereCollider>();
        collider.Radius = ColliderRadius;
        // With the radius of 0.45 the sphere covers heights from 0.45 to 1.35 above the fighter's
        // origin.
        collider.Center = new Vector3(0f, 0.9f, 0f);

        var model = BuildModel(world, go.Transform, side, animator, out var modelRenderer);
        var muzzle = world.CreateObject("Muzzle", _muzzleOffset, model);
        var muzzleFlash = Effect(muzzle, BattleVisuals.MuzzleFlash);
        // Hangs from the fighter's root rather than from the model, unlike the muzzle, so it does
        // not depend on what happens to the model's transform.
        var hit = world.CreateObject("Hit", new Vector3(0f, 1.1f, 0f), go.Transform);
        var hitParticle = Effect(hit, BattleVisuals.Hit);

        var bar = world.CreateObject("Health Bar", new Vector3(0f, 2.2f, 0f), go.Transform);
        var barGroup = bar.AddComponent<CanvasGroup>();
        // Keeps the bar from catching the pointer in front of whatever lies behind it; the level
        // label gets the same setting.
        barGroup.BlocksPointer = false;
        var worldBar = bar.AddComponent<WorldBar>();
        worldBar.Size = new Vector2(1.1f, 0.14f);
        var slider = bar.AddComponent<Slider>();
        // Maximum and value both come from the fighter's data, so the bar starts full. For an
        // enemy that is the health already scaled by its tier.
        slider.MaxValue = data.Health;
        slider.Value = data.Health;
        bar.AddComponent<Billboard>();
        health.HealthSlider = slider;
        health.Fill = worldBar;
        health.GradientHealthColor = BattleVisuals.HealthGradient;

        // Built even when the text is empty, as it is for enemies, because the fighter's level
        // canvas group is assigned in every case. It sits 0.4 above the health bar.
        var label = world.CreateObject("Level Label", new Vector3(0f, 2.6f, 0f), go.Transform);
        var labelGroup = label.AddComponent<CanvasGroup>();
        labelGroup.BlocksPointer = false;
        var text = label.AddComponent<WorldLabel>();
        text.Text = levelText;
        text.Size = 0.45f;

        // From here on nothing new is created except hand objects in Equip; the fighter only
        // receives references to the parts made above.
        fighter.FighterAgent = agent;
        fighter.FighterMeshRenderer = modelRenderer;
        fighter.FighterDeadMaterial = BattleVisuals.DeadMaterial;
        fighter.FighterHealth = health;
        fighter.FighterCollider = collider;
        fighter.FighterRigidbody = body;
        fighter.FighterModelVisual = model;
        fighter.FighterFindClosestTarget = finder;
        fighter.FighterAnimatorScript = fighterAnimator;
        fighter.FighterDataObject = data;
        fighter.BulletHitParticle = hitParticle;
        fighter.FighterHealthCanvasGroup = barGroup;
        fighter.FighterLevelCanvasGroup = labelGroup;
        // Comes last because it picks its work from the finished fighter's runtime type and needs
        // the model and the muzzle.
        Equip(world, fighter, model, muzzle.Transform, muzzleFlash);
        return fighter;
    }

    /// <summary>A level file's enemy group as dormant enemy fighters, graded by its tier.</summary>
    public static void BuildEnemies(World world, Transform parent, EnemyGroup group)
    {
        // Enemies start from the same base data as the player's fighters of that kind. Scaling is
        // done once per group and the result goes to each fighter in it, so three positions give
        // three fighters with equal data.
        var data = EnemyGrades.Scale(FighterRoster.For(group.Kind).AllyData, group.Tier);
        foreach (var position in group.Positions)
        {
            // The level file's second coordinate is depth on the ground, so it becomes z and the
            // height is 0: the position [2, 9] puts the enemy at (2, 0, 9).
            Build(world, parent, group.Kind, BattleSide.Enemy, data, new Vector3(position.X, 0f, position.Y));
        }
    }

    /// <summary>
    /// A new fighter kind needs a case here and, if it fires or carries anything, one in Equip;
    /// without the first the build throws.
    /// </summary>
    private static Fighter AddKind(GameObject go, FighterKind kind) => kind switch
    {
        FighterKind.Rookie => go.AddComponent<Rookie>(),
        FighterKind.Rifleman => go.AddComponent<Rifleman>(),
        FighterKind.Sniper => go.AddComponent<Sniper>(),
        FighterKind.Juggernaut => go.AddComponent<Juggernaut>(),
        FighterKind.LightTank => go.AddComponent<LightTank>(),
        FighterKind.HeavyTank => go.AddComponent<HeavyTank>(),
        FighterKind.Bazooka => go.AddComponent<Bazooka>(),
        FighterKind.Bomber => go.AddComponent<Bomber>(),
        FighterKind.Medic => go.AddComponent<Medic>(),
        FighterKind.Petard => go.AddComponent<Petard>(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such fighter kind."),
    };

    /// <summary>Gives each kind its projectile, spawn point, flash and hand objects.</summary>
    private static void Equip(World world, Fighter fighter, Transform model, Transform muzzle, ParticleEffect muzzleFlash)
    {
        // These two checks go by base class and apply in addition to the switch, so a fighter may
        // receive a flash or an explosion here and its projectile below.
        if (fighter is ProjectileFighter shooter) shooter.MuzzleFlashParticle = muzzleFlash;
        if (fighter is BlastFighter blaster) blaster.ExplosionParticle = BattleVisuals.Explosion;
        // Matches the runtime type, so a subclass of Rookie passed to BuildAs is equipped as a
        // Rookie, while a class that fits no case gets only what the two checks above gave it.
        switch (fighter)
        {
            case Rookie rookie: rookie.RookieBulletPrefab = BattleVisuals.Bullet; rookie.RookieBulletSpawnPosition = muzzle; break;
            // The move duration is set only for the rifleman, sniper and juggernaut; the other
            // kinds keep the value their class starts with.
            case Rifleman rifleman: rifleman.RiflemanBulletPrefab = BattleVisuals.Bullet; rifleman.RiflemanBulletSpawnPosition = muzzle; rifleman.RiflemanBulletMoveDuration = 0.25f; break;
            case Sniper sniper: sniper.SniperBulletPrefab = BattleVisuals.Bullet; sniper.SniperBulletSpawnPosition = muzzle; sniper.SniperBulletMoveDuration = 0.3f; break;
            case Juggernaut juggernaut: juggernaut.JuggernautBulletPrefab = BattleVisuals.Bullet; juggernaut.JuggernautBulletSpawnPosition = muzzle; juggernaut.JuggernautBulletMoveDuration = 0.2f; break;
            case LightTank light: light.LightTankBulletPrefab = BattleVisuals.Shell; light.LightTankBulletSpawnPosition = muzzle; break;
            case HeavyTank heavy: heavy.HeavyTankBulletPrefab = BattleVisuals.Shell; heavy.HeavyTankBulletSpawnPosition = muzzle; break;
            case Bazooka bazooka: bazooka.BazookaBulletPrefab = BattleVisuals.Rocket; bazooka.BazookaBulletSpawnPosition = muzzle; break;
            case Bomber bomber:
                bomber.BomberGrenadePrefab = BattleVisuals.Grenade;
                bomber.BomberGrenadeSpawnPosition = muzzle;
                // The object in the hand is scenery separate from the thrown prefab, and the
                // fighter gets a reference to it. The medic's kit is set up the same way.
                bomber.GrenadeInBomberHand = HandObject(world, model, PrimitiveShape.Sphere, new Vector3(0.25f), new Platform.Mathematics.Color(0.25f, 0.4f, 0.2f));
                break;
            case Medic medic:
                medic.MedicFirstAidKitPrefab = BattleVisuals.FirstAidKit;
                medic.MedicFirstAidKitSpawnPosition = muzzle;
                medic.HealParticle = BattleVisuals.HealBurst;
                medic.FirstAidKitInMedicHand = HandObject(world, model, PrimitiveShape.Cube, new Vector3(0.28f, 0.24f, 0.28f), Platform.Mathematics.Color.White);
                break;
            case Petard petard:
                petard.ExplosionParticle = BattleVisuals.Explosion;
                petard.PetardModelVisual = model.GameObject;
                break;
        }
    }

    /// <summary>
    /// Returns the unscaled model node and hands out the figure's renderer, not the weapon's, so
    /// the fighter's mesh renderer is the one in the side's colour.
    /// </summary>
    private static Transform BuildModel(World world, Transform fighter, BattleSide side, Animator animator, out MeshRenderer renderer)
    {
        var model = world.CreateObject("Model", fighter);
        var figure = world.CreateObject("Figure", new Vector3(0f, 0.8f, 0f), model.Transform);
        // The stretch is applied to the figure alone. On the model node it would also distort the
        // weapon, the muzzle offset and the hand object, which are the figure's siblings.
        figure.Transform.LocalScale = new Vector3(0.7f, 1.6f, 0.7f);
        renderer = figure.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Capsule;
        renderer.SharedMaterial = side == BattleSide.Ally ? BattleVisuals.AllyMaterial : BattleVisuals.EnemyMaterial;
        renderer.CastsShadow = true;

        // Something held in front shows which way the figure faces.
        var weapon = world.CreateObject("Weapon", new Vector3(0.25f, 1.05f, 0.35f), model.Transform);
        weapon.Transform.LocalScale = new Vector3(0.12f, 0.12f, 0.6f);
        var weaponRenderer = weapon.AddComponent<MeshRenderer>();
        weaponRenderer.SharedMaterial = BattleVisuals.DeadMaterial;

        // Drives the figure and the weapon as two separate transforms from the fighter's animator,
        // so both must stay distinct children of the model.
        var pose = model.AddComponent<PoseDriver>();
        pose.Animator = animator;
        pose.Map = FighterAnimatorController.Poses;
        pose.Body = figure.Transform;
        pose.Weapon = weapon.Transform;
        return model.Transform;
    }

    /// <summary>
    /// The negative x puts the object on the opposite side of the body from the weapon. Each call
    /// makes its own material.
    /// </summary>
    private static GameObject HandObject(World world, Transform model, PrimitiveShape shape, Vector3 size, Platform.Mathematics.Color color)
    {
        var hand = world.CreateObject("In Hand", new Vector3(-0.35f, 1.0f, 0.25f), model);
        hand.Transform.LocalScale = size;
        var renderer = hand.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = new Material("In Hand", color);
        return hand;
    }

    /// <summary>
    /// Effects stay silent when the fighter is created and wait until something plays them.
    /// </summary>
    private static ParticleEffect Effect(GameObject go, ParticleSettings settings)
    {
        var effect = go.AddComponent<ParticleEffect>();
        effect.PlayOnCreate = false;
        effect.Apply(settings);
        return effect;
    }

    /// <summary>
    /// The first request for a kind builds its controller and later ones get the same instance, so
    /// a change made to one fighter's controller would reach the others of that kind.
    /// </summary>
    private static AnimatorController ControllerOf(string unitKind, FighterProfile profile)
    {
        // Lookup and insertion share one lock; otherwise two threads could both miss the same
        // kind, and the second Add would throw on the duplicate key.
        lock (_controllers)
        {
            if (!_controllers.TryGetValue(unitKind, out var controller))
            {
                controller = FighterAnimatorController.Build(profile.ActionClipLength, profile.ActionEventTime);
                _controllers.Add(unitKind, controller);
            }
            return controller;
        }
    }
}
