using System.Numerics;
using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Models;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Dresses a level's field in its chapter's props, along both edges and behind the enemy line, clear of the
/// board and of the ground the armies cross. The layout varies with the level's number through its own small
/// hash, never through the game's random source, so the scenery never changes what the game deals.
/// </summary>
public static class SceneryBuilder
{
    // Spots along the field's edges and far end: (x, z); the side is mirrored by the level's hash.
    private static readonly Vector2[] _spots =
    [
        new(-5.6f, 6.5f), new(5.9f, 8.0f), new(-6.2f, 10.5f), new(5.4f, 12.5f), new(-5.3f, 14.5f),
        new(6.3f, 16.0f), new(-3.2f, 18.5f), new(2.6f, 19.0f), new(-6.0f, 18.0f), new(0.2f, 20.5f),
        new(-5.0f, 2.0f), new(5.2f, 3.5f),
    ];

    public static void Build(World world, Transform root, Scenery scenery, int levelNumber)
    {
        var props = world.CreateObject("Scenery", root).Transform;
        uint hash = (uint)levelNumber * 2654435761u;
        for (int i = 0; i < _spots.Length; i++)
        {
            hash = hash * 1664525u + 1013904223u;
            float jitter = ((hash >> 8) & 0xFF) / 255f;
            var spot = _spots[i];
            if ((levelNumber & 1) == 1) spot.X = -spot.X;
            var position = new Vector3(spot.X + (jitter - 0.5f) * 0.6f, 0f, spot.Y + (jitter - 0.5f) * 0.8f);
            float turn = jitter * 360f;
            float size = 0.8f + jitter * 0.5f;
            Place(props, scenery, i + levelNumber, position, size, turn);
        }
    }

    /// <summary>The chapter's mix: each spot takes the next prop of its scenery's rotation.</summary>
    private static void Place(Transform props, Scenery scenery, int index, Vector3 at, float size, float turn)
    {
        switch (scenery, index % 4)
        {
            case (Scenery.Meadow, 0): PropBuilder.Tree(props, at, size, turn); break;
            case (Scenery.Meadow, 1): PropBuilder.Rock(props, at, size * 0.8f, new Color(0.55f, 0.56f, 0.55f), turn); break;
            case (Scenery.Meadow, 2): PropBuilder.Tree(props, at, size * 0.85f, turn); break;
            case (Scenery.Meadow, _): PropBuilder.Crate(props, at, size * 0.8f, snowy: false, turn); break;

            case (Scenery.Desert, 0): PropBuilder.Rock(props, at, size, new Color(0.80f, 0.72f, 0.58f), turn); break;
            case (Scenery.Desert, 1): PropBuilder.Sandbags(props, at, size, turn); break;
            case (Scenery.Desert, 2): PropBuilder.Crate(props, at, size * 0.8f, snowy: false, turn); break;
            case (Scenery.Desert, _): PropBuilder.Rock(props, at, size * 0.7f, new Color(0.86f, 0.80f, 0.70f), turn); break;

            case (Scenery.Snow, 0): PropBuilder.Pine(props, at, size, snowy: true, turn); break;
            case (Scenery.Snow, 1): PropBuilder.Rock(props, at, size * 0.8f, new Color(0.50f, 0.54f, 0.60f), turn); break;
            case (Scenery.Snow, 2): PropBuilder.Pine(props, at, size * 0.8f, snowy: true, turn); break;
            case (Scenery.Snow, _): PropBuilder.Crate(props, at, size * 0.8f, snowy: true, turn); break;

            case (Scenery.Ash, 0): PropBuilder.DeadTree(props, at, size, turn); break;
            case (Scenery.Ash, 1): PropBuilder.Sandbags(props, at, size, turn); break;
            case (Scenery.Ash, 2): PropBuilder.Rock(props, at, size * 0.9f, new Color(0.26f, 0.24f, 0.24f), turn); break;
            default: PropBuilder.Crate(props, at, size * 0.8f, snowy: false, turn); break;
        }
    }
}
