using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// A battle on its own, for watching and measuring it: two armies of the same mixed kinds with the game's own
/// numbers, each in rows of ten facing the other, started a second in.
/// </summary>
public static class ShowroomBattle
{
    public const float StartDelay = 1f;

    /// <summary>The kinds each army cycles through.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ["Rookie", "Rifleman", "Bomber", "Medic", "Sniper", "Juggernaut", "Bazooka", "LightTank"];

    private const int RowLength = 10;
    private const float Spacing = 1.2f;

    public static FightArea Build(World world, Transform root, int fightersPerSide)
    {
        int rows = (fightersPerSide + RowLength - 1) / RowLength;
        float depth = (rows - 1) * Spacing;

        var camera = world.CreateObject("Main Camera", new Vector3(0f, 13f + depth, -5f - depth), root);
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.LookAt(new Vector3(0f, 0f, 8f));
        var light = world.CreateObject("Sun", new Vector3(0f, 10f, 0f), root);
        light.AddComponent<DirectionalLight>();
        light.Transform.LookAt(new Vector3(3f, 0f, 6f));
        var ground = world.CreateObject("Ground", new Vector3(0f, -0.01f, 8f), root);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 50f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Shape = PrimitiveShape.Plane;
        groundRenderer.SharedMaterial = new Material("Ground", new Color(0.42f, 0.62f, 0.34f));

        world.CreateObject("Battle Pools", root).AddComponent<BattlePools>();
        var waiting = world.CreateObject("Waiting Allies", root).Transform;
        var allies = world.CreateObject("Ally Fighters", root).Transform;
        var enemies = world.CreateObject("Enemy Army", root).Transform;
        for (int i = 0; i < fightersPerSide; i++)
        {
            // Each row mixes the kinds, as a board does: a row of one kind that stands still (medics) would wall in the rows behind it.
            string kind = Kinds[(i + (i / RowLength)) % Kinds.Count];
            float x = ((i % RowLength) - ((RowLength - 1) / 2f)) * Spacing;
            float row = (i / RowLength) * Spacing;
            FighterBuilder.Build(world, waiting, kind, BattleSide.Ally, FighterRoster.For(kind).AllyData, new Vector3(x, 0f, 4f - row));
            FighterBuilder.Build(world, enemies, kind, BattleSide.Enemy, FighterRoster.For(kind).AllyData, new Vector3(x, 0f, 12f + row));
        }

        var arenaObject = world.CreateObject("Fight Area", root);
        var events = arenaObject.AddComponent<FightAreaEvents>();
        var arena = arenaObject.AddComponent<FightArea>();
        arena.FightAreaEvents = events;
        arena.MergeAreaUnitsParent = waiting;
        arena.AllyFightersParent = allies;
        arena.EnemyFightersParent = enemies;
        events.OnPrepareFight.AddListener(arena.PrepareFighters);
        arenaObject.AddComponent<ShowroomBattleStarter>().Delay = StartDelay;
        return arena;
    }
}
