/*
 * Puts a whole level scene together under one root object, inside a single build scope. Build sets
 * up the view and the ground itself, lays the tiles through BuildBoardTiles, and leaves the battle
 * to ArenaBuilder. From the level it reads the name and ground colour directly and passes the
 * definition on for the rest.
 */
using System.Numerics;
using Fusefront.Game.Content.Placeholder;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Rendering;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content;

/// <summary>
/// Builds one level scene from its level file: the camera, a light, the ground, the board's cells as flat
/// tiles (a placeholder until the board exists) and the battle with the level's enemy army.
/// </summary>
public static class LevelScene
{
    public const int BoardColumns = 5;
    public const int BoardRows = 5;
    /// <summary>
    /// Distance between cell centres; tiles are scaled to 1 across, so it must stay above that to
    /// keep them apart.
    /// </summary>
    public const float CellSpacing = 1.1f;

    private static readonly Color _tileColor = new(0.28f, 0.32f, 0.40f);

    public static void Build(World world, LevelDefinition level)
    {
        using var build = world.BeginBuild();
        var root = world.CreateObject("Level: " + level.Name).Transform;

        var camera = world.CreateObject("Main Camera", new Vector3(0f, 11f, -8f), root);
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.LookAt(new Vector3(0f, 0f, 5f));

        var light = world.CreateObject("Sun", new Vector3(0f, 10f, 0f), root);
        light.AddComponent<DirectionalLight>();
        light.Transform.LookAt(new Vector3(3f, 0f, 6f));

        var ground = world.CreateObject("Ground", new Vector3(0f, 0f, 6f), root);
        ground.Transform.LocalScale = new Vector3(14f, 1f, 28f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Shape = PrimitiveShape.Plane;
        groundRenderer.SharedMaterial = new Material("Ground", level.GroundColor);

        BuildBoardTiles(world, root);
        ArenaBuilder.Build(world, root, level);

        world.CreateObject("Level Stand-In", root).AddComponent<PlaceholderLevel>();
        DevOutcomeButtons.Build(world, root);
    }

    /// <summary>
    /// Columns are centred on x = 0 and the last row lies on z = 0. With five columns, column 0 is
    /// at x = -2.2 and column 4 at 2.2.
    /// </summary>
    private static void BuildBoardTiles(World world, Transform root)
    {
        // One material serves all the tiles, so recolouring it changes the whole board.
        var material = new Material("Board Tile", _tileColor);
        var board = world.CreateObject("Board", root).Transform;
        for (int column = 0; column < BoardColumns; column++)
        {
            for (int row = 0; row < BoardRows; row++)
            {
                // Row 0 is the far end of each column, toward the enemy.
                float x = (column - ((BoardColumns - 1) / 2f)) * CellSpacing;
                // Rows count down in z: row 0 gives 4 * 1.1 = 4.4 and row 4 gives 0.
                float z = (BoardRows - 1 - row) * CellSpacing;
                var tile = world.CreateObject($"Cell {column},{row}", new Vector3(x, 0.05f, z), board);
                tile.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
                tile.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
        }
    }
}
