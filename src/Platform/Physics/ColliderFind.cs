using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>
/// A collider an overlap query found, with where its object stands as of the query. It holds no reference:
/// a wide search has the position at hand as a plain value, so weighing many finds reaches into no
/// collider's objects; the world names a find's collider, object and parent (<see cref="PhysicsWorld.ColliderOf"/>,
/// <see cref="PhysicsWorld.ObjectOf"/>, <see cref="PhysicsWorld.ParentOf"/>) from its own lists.
/// </summary>
public readonly struct ColliderFind
{
    internal ColliderFind(Vector3 position, int layer, int index)
    {
        Position = position;
        Layer = layer;
        Index = index;
    }

    /// <summary>The world position of the collider's object (its transform's, not the shape's centre).</summary>
    public Vector3 Position { get; }

    /// <summary>The layer tree holding the collider, or -1 for a find kept in the world's own list.</summary>
    internal int Layer { get; }

    /// <summary>The collider's item in that tree, or its place in that list.</summary>
    internal int Index { get; }
}
