using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Physics;

/// <summary>
/// A collider an overlap query found, with what a caller reads of its object next: where the object stands
/// and the object it hangs under, both as of the query. A wide search has both at hand already, so a caller
/// that weighs many finds need not reach into each collider's objects to do it.
/// </summary>
public readonly struct ColliderFind
{
    public ColliderFind(Collider collider, Vector3 position, Transform? parent)
    {
        Collider = collider;
        Position = position;
        Parent = parent;
    }

    public Collider Collider { get; }

    /// <summary>The world position of the collider's object (its transform's, not the shape's centre).</summary>
    public Vector3 Position { get; }

    /// <summary>The parent of the collider's object; null for an object at the root.</summary>
    public Transform? Parent { get; }
}
