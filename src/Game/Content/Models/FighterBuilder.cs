using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Content.Models;

/// <summary>
/// Builds a complete, dormant fighter: its kind, health and floating bar, finder, animator with the kind's
/// action timing driving the pose of the kind's own silhouette in the side's colour (UnitModelBuilder),
/// agent, rigid body, a collider on a child object on the side's layer, the muzzle and hit effects, and the
/// level label.
/// </summary>
public static class FighterBuilder
{
    public const float ColliderRadius = 0.45f;
    public const float AgentSpeedLimit = 6f;

    private static readonly Quaternion _facingTheBoard = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    private static readonly Dictionary<string, AnimatorController> _controllers = [];

    /// <summary>A fighter of <paramref name="unitKind"/> on <paramref name="side"/> with <paramref name="data"/>, standing at a world point.</summary>
    public static Fighter Build(World world, Transform parent, string unitKind, BattleSide side, FighterData data, Vector3 position, string levelText = "") =>
        Build(world, parent, unitKind, side, data, position, levelText, kind: null);

    /// <summary>A boss: the kind's fighter grown to <see cref="EnemyGrades.BossScale"/>, with a long health bar of its own high above it.</summary>
    public static Fighter BuildBoss(World world, Transform parent, string unitKind, FighterData data, Vector3 position)
    {
        using var build = world.BeginBuild();
        var go = world.CreateObject($"{unitKind} Boss (Enemy)", parent);
        go.Transform.Position = position;
        return BuildOnto(go, unitKind, BattleSide.Enemy, data, "", kind: null, EnemyGrades.BossScale);
    }

    /// <summary>The same figure and wiring around a fighter class of the caller's choosing, timed as <paramref name="unitKind"/>.</summary>
    public static T BuildAs<T>(World world, Transform parent, string unitKind, BattleSide side, FighterData data, Vector3 position) where T : Fighter, new() =>
        (T)Build(world, parent, unitKind, side, data, position, "", static go => go.AddComponent<T>());

    private static Fighter Build(World world, Transform parent, string unitKind, BattleSide side, FighterData data, Vector3 position, string levelText, Func<GameObject, Fighter>? kind)
    {
        using var build = world.BeginBuild();
        var go = world.CreateObject($"{unitKind} ({side})", parent);
        go.Transform.Position = position;
        return BuildOnto(go, unitKind, side, data, levelText, kind, 1f);
    }

    /// <summary>
    /// Makes <paramref name="go"/> a dormant fighter of <paramref name="unitKind"/> (a unit template carries
    /// its fighter on the unit's own object). Call it while the object is being built, so the fighter's
    /// creation sees every part.
    /// </summary>
    public static Fighter BuildOnto(GameObject go, string unitKind, BattleSide side, FighterData data, string levelText = "") =>
        BuildOnto(go, unitKind, side, data, levelText, kind: null, 1f);

    private static Fighter BuildOnto(GameObject go, string unitKind, BattleSide side, FighterData data, string levelText, Func<GameObject, Fighter>? kind, float scale)
    {
        var world = go.World;
        var profile = FighterRoster.For(unitKind);
        go.Layer = BattleLayers.LayerOf(side);

        var animator = go.AddComponent<Animator>();
        animator.Controller = ControllerOf(unitKind, profile);
        var pose = go.AddComponent<PoseDriver>();
        pose.Animator = animator;
        pose.Map = FighterAnimatorController.Poses;
        var model = BuildModel(go, unitKind, side, pose);
        // Models face +Z, the enemy's side; the enemy faces the board.
        if (side == BattleSide.Enemy) model.Root.LocalRotation = _facingTheBoard;
        model.Root.LocalScale *= scale;
        float height = model.Height * scale;
        if (scale > 1f) Crown(model.Root, model.Height);

        var health = go.AddComponent<Health>();
        var finder = go.AddComponent<FindClosestTarget>();
        finder.TargetLayerMask = BattleLayers.TargetMaskOf(side, healsOwnSide: profile.Kind == FighterKind.Medic);
        var fighterAnimator = go.AddComponent<FighterAnimator>();
        fighterAnimator.MainAnimator = animator;

        var fighter = kind is null ? AddKind(go, profile.Kind) : kind(go);
        float radius = RadiusOf(unitKind) * scale;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = AgentSpeedLimit;
        agent.Radius = radius;
        // An ally waits on the board without steering round anything; the arena turns its avoidance up when the battle starts.
        agent.AvoidanceQuality = side == BattleSide.Ally ? AvoidanceQuality.None : AvoidanceQuality.High;
        var body = go.AddComponent<Rigidbody>();

        var hitbox = world.CreateObject("Hitbox", go.Transform);
        hitbox.Layer = BattleLayers.LayerOf(side);
        if (profile.Kind == FighterKind.Medic) hitbox.Tag = FindClosestTarget.MedicTag;
        var collider = hitbox.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.Center = new Vector3(0f, height * 0.55f, 0f);

        var muzzleFlash = Effect(model.Muzzle.GameObject, BattleVisuals.MuzzleFlash);
        var hit = world.CreateObject("Hit", new Vector3(0f, height * 0.7f, 0f), go.Transform);
        var hitParticle = Effect(hit, BattleVisuals.Hit);

        var bar = world.CreateObject("Health Bar", new Vector3(0f, height + 0.45f, 0f), go.Transform);
        var barGroup = bar.AddComponent<CanvasGroup>();
        barGroup.BlocksPointer = false;
        var worldBar = bar.AddComponent<WorldBar>();
        worldBar.Size = scale > 1f ? new Vector2(1.1f * scale * 1.4f, 0.14f * scale) : new Vector2(1.1f, 0.14f);
        var slider = bar.AddComponent<Slider>();
        slider.MaxValue = data.Health;
        slider.Value = data.Health;
        bar.AddComponent<Billboard>();
        health.HealthSlider = slider;
        health.Fill = worldBar;
        health.GradientHealthColor = BattleVisuals.HealthGradient;

        fighter.FighterAgent = agent;
        fighter.FighterMeshRenderer = model.Body;
        fighter.FighterDeadMaterial = BattleVisuals.DeadMaterial;
        fighter.FighterHealth = health;
        fighter.FighterCollider = collider;
        fighter.FighterRigidbody = body;
        fighter.FighterModelVisual = model.Root;
        fighter.FighterFindClosestTarget = finder;
        fighter.FighterAnimatorScript = fighterAnimator;
        fighter.FighterDataObject = data;
        fighter.BulletHitParticle = hitParticle;
        fighter.FighterHealthCanvasGroup = barGroup;
        if (levelText.Length > 0) fighter.FighterLevelCanvasGroup = LevelLabel(world, go.Transform, levelText);
        Equip(fighter, model, muzzleFlash);
        return fighter;
    }

    /// <summary>
    /// A level file's enemy group as dormant enemy fighters, graded by its tier, a boss made a boss, and their
    /// health and damage multiplied by <paramref name="strength"/> (the loop's rise).
    /// </summary>
    public static void BuildEnemies(World world, Transform parent, EnemyGroup group, (float Health, float Damage) strength)
    {
        var data = EnemyGrades.Scale(FighterRoster.For(group.Kind).AllyData, group.Tier, group.IsBoss);
        data.Health *= strength.Health;
        data.SingleDamage *= strength.Damage;
        data.AreaDamage *= strength.Damage;
        foreach (var position in group.Positions)
        {
            var at = new Vector3(position.X, 0f, position.Y);
            if (group.IsBoss) BuildBoss(world, parent, group.Kind, data, at);
            else Build(world, parent, group.Kind, BattleSide.Enemy, data, at);
        }
    }

    /// <summary>A level file's enemy group at its designed strength.</summary>
    public static void BuildEnemies(World world, Transform parent, EnemyGroup group) => BuildEnemies(world, parent, group, (1f, 1f));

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
    private static void Equip(Fighter fighter, UnitModel model, ParticleEffect muzzleFlash)
    {
        if (fighter is ProjectileFighter shooter) shooter.MuzzleFlashParticle = muzzleFlash;
        if (fighter is BlastFighter blaster) blaster.ExplosionParticle = BattleVisuals.Explosion;
        var muzzle = model.Muzzle;
        switch (fighter)
        {
            case Rookie rookie: rookie.RookieBulletPrefab = BattleVisuals.Bullet; rookie.RookieBulletSpawnPosition = muzzle; break;
            case Rifleman rifleman: rifleman.RiflemanBulletPrefab = BattleVisuals.Bullet; rifleman.RiflemanBulletSpawnPosition = muzzle; rifleman.RiflemanBulletMoveDuration = 0.25f; break;
            case Sniper sniper: sniper.SniperBulletPrefab = BattleVisuals.Bullet; sniper.SniperBulletSpawnPosition = muzzle; sniper.SniperBulletMoveDuration = 0.3f; break;
            case Juggernaut juggernaut: juggernaut.JuggernautBulletPrefab = BattleVisuals.Bullet; juggernaut.JuggernautBulletSpawnPosition = muzzle; juggernaut.JuggernautBulletMoveDuration = 0.2f; break;
            case LightTank light: light.LightTankBulletPrefab = BattleVisuals.Shell; light.LightTankBulletSpawnPosition = muzzle; break;
            case HeavyTank heavy: heavy.HeavyTankBulletPrefab = BattleVisuals.Shell; heavy.HeavyTankBulletSpawnPosition = muzzle; break;
            case Bazooka bazooka: bazooka.BazookaBulletPrefab = BattleVisuals.Rocket; bazooka.BazookaBulletSpawnPosition = muzzle; break;
            case Bomber bomber:
                bomber.BomberGrenadePrefab = BattleVisuals.Grenade;
                bomber.BomberGrenadeSpawnPosition = muzzle;
                bomber.GrenadeInBomberHand = model.InHand;
                break;
            case Medic medic:
                medic.MedicFirstAidKitPrefab = BattleVisuals.FirstAidKit;
                medic.MedicFirstAidKitSpawnPosition = muzzle;
                medic.HealParticle = BattleVisuals.HealBurst;
                medic.FirstAidKitInMedicHand = model.InHand;
                medic.HealPowerPercentage = FighterRoster.MedicHealPercentage;
                break;
            case Petard petard:
                petard.ExplosionParticle = BattleVisuals.Explosion;
                petard.PetardModelVisual = model.Root.GameObject;
                break;
        }
    }

    /// <summary>The kind's own silhouette in the side's colour; the petard, which no unit becomes, has one of its own.</summary>
    private static UnitModel BuildModel(GameObject go, string unitKind, BattleSide side, PoseDriver pose)
    {
        var colour = side == BattleSide.Ally ? UnitModelBuilder.AllyColor : UnitModelBuilder.EnemyColor;
        return Enum.TryParse<UnitTypes>(unitKind, out var unitType) && unitType != UnitTypes.None
            ? UnitModelBuilder.Build(go, unitType, colour, pose)
            : UnitModelBuilder.BuildPetard(go, colour, pose);
    }

    private static readonly Material _crownGold = new("Boss Crown", new Color(1f, 0.78f, 0.18f));

    /// <summary>A boss's own mark: a gold crown of a band and five points on top of its model.</summary>
    private static void Crown(Transform modelRoot, float modelHeight)
    {
        var crown = modelRoot.World.CreateObject("Boss Crown", modelRoot);
        crown.Transform.LocalPosition = new Vector3(0f, modelHeight + 0.02f, 0f);
        CrownPart(crown.Transform, "Band", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.42f, 0.12f, 0.42f));
        for (int i = 0; i < 5; i++)
        {
            float angle = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Sin(angle) * 0.17f, 0.12f, MathF.Cos(angle) * 0.17f);
            CrownPart(crown.Transform, "Point", PrimitiveShape.Cone, at, new Vector3(0.1f, 0.16f, 0.1f));
        }
    }

    private static void CrownPart(Transform crown, string name, PrimitiveShape shape, Vector3 position, Vector3 size)
    {
        var part = crown.World.CreateObject(name, crown);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = _crownGold;
    }

    /// <summary>How wide a kind stands: its collider and the room its agent keeps.</summary>
    private static float RadiusOf(string unitKind) => unitKind switch
    {
        "LightTank" => 0.6f,
        "HeavyTank" => 0.7f,
        "Juggernaut" => 0.55f,
        _ => ColliderRadius,
    };

    /// <summary>
    /// The unit's place on the ladder, on the ground at its feet on the camera's side until the fighting begins:
    /// there each unit's label lies within its own cell, so labels of a stacked column never meet, and a label
    /// is never drawn over the unit behind.
    /// </summary>
    private static CanvasGroup LevelLabel(World world, Transform fighter, string text)
    {
        var label = world.CreateObject("Level Label", fighter);
        var group = label.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        var worldLabel = label.AddComponent<WorldLabel>();
        worldLabel.Text = text;
        worldLabel.Size = LevelLabelSize;
        // In world space, so the label stays in front of the unit whichever way it turns.
        worldLabel.Offset = LevelLabelOffset;
        worldLabel.Backing = InterfaceStyle.LabelPlate;
        return group;
    }

    private const float LevelLabelSize = 0.3f;

    private static readonly Vector3 LevelLabelOffset = new(0f, 0.05f, -0.42f);

    private static ParticleEffect Effect(GameObject go, ParticleSettings settings)
    {
        var effect = go.AddComponent<ParticleEffect>();
        effect.PlayOnCreate = false;
        effect.Apply(settings);
        return effect;
    }

    private static AnimatorController ControllerOf(string unitKind, FighterProfile profile)
    {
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
