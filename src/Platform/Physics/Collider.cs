using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Physics;

/// <summary>
/// A shape that ray and overlap queries can find. It is searchable while it is enabled and its object is
/// active; its layer and tag are its object's. <see cref="Center"/> offsets the shape in the object's local
/// space, and the object's scale and rotation apply to it.
/// </summary>
public abstract class Collider : SystemComponent, IPlacementListener
{
    private Vector3 _center;

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The physics layer, which is the object's.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The rigid body on this object or its nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>The world-space box around the shape as the object stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (IsIndexed) World.Physics.Sync();
            else UpdateWorldShape();
            return WorldBounds;
        }
    }

    /// <summary>Distance from <paramref name="point"/> to the nearest point of the shape; 0 inside.</summary>
    public float DistanceTo(Vector3 point)
    {
        if (IsIndexed) World.Physics.Sync();
        else UpdateWorldShape();
        return DistanceFromWorldShape(point);
    }

    // ----- bookkeeping of the physics index -----

    internal bool IsIndexed { get; set; }

    internal bool IsMoveQueued { get; set; }

    /// <summary>Order of registration with the index; breaks ties between equally near results.</summary>
    internal long Sequence { get; set; }

    /// <summary>The query that last looked at this collider, so one reached through several cells counts once.</summary>
    internal int QueryStamp { get; set; }

    internal int SlotInAll { get; set; } = -1;

    internal int CellMinX { get; set; }

    internal int CellMinZ { get; set; }

    internal int CellMaxX { get; set; }

    internal int CellMaxZ { get; set; }

    internal bool IsInLargeList { get; set; }

    /// <summary>The layer whose counts in the index include this collider; a layer change re-files it.</summary>
    internal int FiledLayer { get; set; }

    /// <summary>The layer whose nearest-search tree holds this collider; -1 while none does.</summary>
    internal int TreeLayer { get; set; } = -1;

    /// <summary>Its place among that tree's members.</summary>
    internal int TreeSlot { get; set; } = -1;

    internal Bounds WorldBounds { get; set; }

    /// <summary>Set when its object changed layer since the index last filed it; until then its object's layer is not read.</summary>
    internal bool IsLayerChangeQueued { get; set; }

    /// <summary>The index it is filed in; held here so that hearing of a move reads no object or world on the way.</summary>
    internal PhysicsWorld? Index { get; set; }

    /// <summary>Recomputes the world shape and <see cref="WorldBounds"/> from the transform.</summary>
    internal abstract void UpdateWorldShape();

    /// <summary>Distance to the cached world shape; 0 inside.</summary>
    internal abstract float DistanceFromWorldShape(Vector3 point);

    /// <summary>
    /// The cached world shape as segment a-b rounded by <paramref name="radius"/> (a ball has a equal to b),
    /// measured by <see cref="ShapeMath.DistanceToRoundedSegment"/> with ab = b - a exactly as
    /// <see cref="DistanceFromWorldShape"/> measures it; false for a shape that is not one.
    /// </summary>
    internal virtual bool TryGetRoundedSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        (a, b, radius) = (default, default, 0f);
        return false;
    }

    /// <summary>
    /// Where a ray with a normalised direction first enters the cached world shape, within
    /// <paramref name="maxDistance"/>. A ray that starts inside the shape does not hit it.
    /// </summary>
    internal abstract bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Size fields of a shape call this so the index picks up the new extent.</summary>
    protected void ShapeChanged()
    {
        if (IsIndexed) World.Physics.MarkMoved(this);
    }

    /// <summary>Its object moved to another layer: the index files it under the new one.</summary>
    internal void LayerChanged()
    {
        IsLayerChangeQueued = true;
        ShapeChanged();
    }

    void IPlacementListener.PlacementWentStale(Transform transform) => Index?.MarkMoved(this);

    private protected override void JoinSystem() => World.Physics.Register(this);

    private protected override void LeaveSystem() => World.Physics.Unregister(this);

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
