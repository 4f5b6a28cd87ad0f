using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>
/// A collider an overlap query found, with what a caller weighing the finds reads of its object: where the
/// object stands and which object it hangs under, both as of the query. It holds no reference: a wide search
/// has these at hand as plain values, so weighing many finds reaches into no collider's objects, and the
/// collider itself is asked for (<see cref="PhysicsWorld.ColliderOf"/>) only for the finds that need it.
/// </summary>
public readonly struct ColliderFind
{
    internal ColliderFind(Vector3 position, int parentId, int layer, int index)
    {
        Position = position;
        ParentId = parentId;
        Layer = layer;
        Index = index;
    }

    /// <summary>The world position of the collider's object (its transform's, not the shape's centre).</summary>
    public Vector3 Position { get; }

    /// <summary>The <see cref="Scenes.EngineObject.Id"/> of the parent of the collider's object; 0 for an object at the root.</summary>
    public int ParentId { get; }

    /// <summary>The layer tree holding the collider, or -1 for a find kept in the world's own list.</summary>
    internal int Layer { get; }

    /// <summary>The collider's item in that tree, or its place in that list.</summary>
    internal int Index { get; }
}
