using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Models;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// The battle's part of a level scene: the arena with its event hub wired, the two battle views, the
/// holders of both armies, the level's enemy army (dormant until the battle), the confetti and the pools.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>The arena of <paramref name="level"/>, its enemies' health and damage multiplied by <paramref name="strength"/> (none by default).</summary>
    public static FightArea Build(World world, Transform root, LevelDefinition level, (float Health, float Damage)? strength = null)
    {
        var enemies = world.CreateObject("Enemy Army", root).Transform;
        foreach (var group in level.Enemies) FighterBuilder.BuildEnemies(world, enemies, group, strength ?? (1f, 1f));
        var allies = world.CreateObject("Ally Fighters", root).Transform;

        var prepare = VirtualView(world, root, "Prepare Fight Camera", new Vector3(0f, 12f, -7f), new Vector3(0f, 0f, 6f));
        var started = VirtualView(world, root, "Started Fight Camera", new Vector3(0f, 13f, -3.5f), new Vector3(0f, 0f, 8.5f));

        var confetti = world.CreateObject("Win Confetti", new Vector3(0f, 7f, 8f), root);
        confetti.AddComponent<ParticleEffect>().Apply(new ParticleSettings
        {
            Looping = true, Rate = 60f, Burst = 40, Lifetime = 2.2f, Speed = 4f, Spread = 70f, Gravity = 3f, EmitRadius = 3f,
            StartColor = new Color(1f, 0.85f, 0.2f), EndColor = new Color(0.3f, 0.6f, 1f, 0f), StartSize = 0.25f, EndSize = 0.15f,
        });
        confetti.SetActive(false);

        world.CreateObject("Battle Pools", root).AddComponent<BattlePools>();

        var arenaObject = world.CreateObject("Fight Area", root);
        var events = arenaObject.AddComponent<FightAreaEvents>();
        var arena = arenaObject.AddComponent<FightArea>();
        arena.FightAreaEvents = events;
        arena.PrepareFightCamera = prepare;
        arena.StartedFightCamera = started;
        arena.AllyFightersParent = allies;
        arena.EnemyFightersParent = enemies;
        arena.WinConfettiShowerParticle = confetti;
        events.OnPrepareFight.AddListener(arena.ActivatePrepareFightCamera);
        events.OnPrepareFight.AddListener(arena.PrepareFighters);
        events.OnStartedFight.AddListener(arena.ActivateStartedFightCamera);
        return arena;
    }

    private static GameObject VirtualView(World world, Transform root, string name, Vector3 position, Vector3 lookAt)
    {
        var view = world.CreateObject(name, position, root);
        view.AddComponent<VirtualCamera>().FieldOfView = 55f;
        view.Transform.LookAt(lookAt);
        view.SetActive(false);
        return view;
    }
}
