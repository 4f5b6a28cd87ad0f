using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Models;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Physics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Battle;

/// <summary>
/// A bare battlefield in a test world of its own: a camera, the pools and holders for both sides, and
/// fighters built by the game's own builder with numbers the test chooses. Frames last 0.02 s, one physics
/// step's worth of steps; <see cref="RunPhysicsStep"/> runs up to exactly the next physics step.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    private readonly TestWorld _test;

    public BattleFixture(float frameTime = 0.02f)
    {
        _test = new TestWorld(frameTime: frameTime);
        var camera = World.CreateObject("Main Camera", new Vector3(0f, 12f, -8f));
        camera.AddComponent<Camera>();
        camera.Transform.LookAt(new Vector3(0f, 0f, 5f));
        Root = World.CreateObject("Battlefield").Transform;
        World.CreateObject("Battle Pools", Root).AddComponent<BattlePools>();
        Allies = World.CreateObject("Allies", Root).Transform;
        Enemies = World.CreateObject("Enemies", Root).Transform;
    }

    public World World => _test.World;

    /// <summary>Runs steps up to and including the next one that holds a physics step.</summary>
    public void RunPhysicsStep()
    {
        double before = World.Clock.FixedTime;
        Assert.True(Host.RunUntil(() => World.Clock.FixedTime > before, 10));
    }

    public HeadlessHost Host => _test.Host;

    public MemoryLogSink Log => _test.Log;

    public Transform Root { get; }

    public Transform Allies { get; }

    public Transform Enemies { get; }

    public BattlePools Pools => World.FindFirst<BattlePools>()!;

    /// <summary>Numbers for a test fighter: sturdy, quick to act, slow to rest unless told otherwise.</summary>
    public static FighterData Data(float health = 100f, float range = 3f, float rest = 0.5f, float speed = 1f, float single = 10f, float area = 10f, float radius = 2f, float healRadius = 3f) => new()
    {
        Name = "Test", Health = health, ActionRange = range, ActionDuration = rest, MovementSpeed = speed,
        SingleDamage = single, AreaDamage = area, AreaDamageRadius = radius, AreaHealRadius = healRadius,
    };

    public Fighter Ally(string kind, Vector3 position, FighterData? data = null) =>
        FighterBuilder.Build(World, Allies, kind, BattleSide.Ally, data ?? Data(), position);

    public Fighter Enemy(string kind, Vector3 position, FighterData? data = null) =>
        FighterBuilder.Build(World, Enemies, kind, BattleSide.Enemy, data ?? Data(), position);

    public T AllyAs<T>(Vector3 position, FighterData? data = null) where T : Fighter, new() =>
        FighterBuilder.BuildAs<T>(World, Allies, "Rookie", BattleSide.Ally, data ?? Data(), position);

    public T EnemyAs<T>(Vector3 position, FighterData? data = null) where T : Fighter, new() =>
        FighterBuilder.BuildAs<T>(World, Enemies, "Rookie", BattleSide.Enemy, data ?? Data(), position);

    /// <summary>Arms fighters as the arena does when the fighting begins.</summary>
    public static void Arm(params Fighter[] fighters)
    {
        foreach (var fighter in fighters)
        {
            fighter.IncreaseRadiusAndEnableCollider();
            fighter.IsFightStarted = true;
        }
    }

    /// <summary>A bare collider on a side's layer with no fighter, to fill a query.</summary>
    public Collider Marker(BattleSide side, Vector3 position, string tag = GameObject.Untagged)
    {
        var go = World.CreateObject("Marker", position, Root);
        go.Layer = BattleLayers.LayerOf(side);
        go.Tag = tag;
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = 0.3f;
        return collider;
    }

    public void Dispose() => _test.Dispose();
}
