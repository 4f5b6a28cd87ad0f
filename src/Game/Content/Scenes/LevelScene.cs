using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Game.Pairs;
using Fusefront.Game.Progress;
using Fusefront.Game.Shop;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Builds one level scene from its level file: the camera, a light, the ground, the merge board, the pair
/// holder and spawner with the board's events bound, the chapter's props, the start screen's title, and the
/// battle with the level's enemy army, made stronger past the designed levels by the loop's rule.
/// </summary>
public static class LevelScene
{
    /// <summary>Builds level <paramref name="levelNumber"/> of <paramref name="designedLevels"/> designed ones.</summary>
    public static void Build(World world, LevelDefinition level, int levelNumber = 1, int designedLevels = 1)
    {
        using var build = world.BeginBuild();
        var root = world.CreateObject("Level: " + level.Name).Transform;

        var camera = world.CreateObject("Main Camera", new Vector3(0f, 11f, -8f), root);
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.LookAt(new Vector3(0f, 0f, 5f));

        var light = world.CreateObject("Sun", new Vector3(0f, 10f, 0f), root);
        light.AddComponent<DirectionalLight>();
        light.Transform.LookAt(new Vector3(3f, 0f, 6f));

        var ground = world.CreateObject("Ground", new Vector3(0f, -0.13f, 6f), root);
        ground.Transform.LocalScale = new Vector3(16f, 1f, 30f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Shape = PrimitiveShape.Plane;
        groundRenderer.SharedMaterial = new Material("Ground", level.GroundColor);
        SceneryBuilder.Build(world, root, level.Scenery, levelNumber);
        root.GameObject.AddComponent<LevelTitle>().LevelName = level.Name;

        var board = BoardBuilder.Build(world, root, level.BoardSize);
        var spawner = PairBuilder.Build(world, root, board);
        spawner.FirstPairs = level.FirstPairs;
        PairBuilder.Wire(board, spawner, spawner.UnitController!);
        // The shown number keeps counting through the loop; a scene built with no level record counts as its own number.
        int shown = ManagerSingleton.Find<LevelManager>(world)?.GetLevelData.FakeLevelHeader ?? levelNumber;
        var arena = ArenaBuilder.Build(world, root, level, LevelLoop.EnemyFactors(Math.Max(shown, levelNumber), designedLevels));
        HandOverManagers(world, board, spawner, arena);
        // The battle takes its army from the board's units, and starts when the board runs out of turns.
        arena.MergeAreaUnitsParent = board.UnitsParent!.Transform;
        board.FightAreaEvents = arena.FightAreaEvents;
    }

    /// <summary>
    /// Gives the level's objects the boot scene's managers they use, before any of them is created, so none
    /// has to look one up and none quietly does nothing because a lookup found none.
    /// </summary>
    private static void HandOverManagers(World world, MergeArea board, UnitSpawner spawner, FightArea arena)
    {
        var game = ManagerSingleton.Find<GameManager>(world);
        var levels = ManagerSingleton.Find<LevelManager>(world);
        var upgrades = ManagerSingleton.Find<UpgradeManager>(world);
        var saves = ManagerSingleton.Find<SaveManager>(world);
        board.Game = game;
        board.Levels = levels;
        board.Upgrades = upgrades;
        spawner.Game = game;
        spawner.Upgrades = upgrades;
        spawner.Saves = saves;
        spawner.UnitController!.Levels = levels;
        arena.Game = game;
        arena.Upgrades = upgrades;
    }
}
