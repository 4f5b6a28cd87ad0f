using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Physics;

/// <summary>
/// The world's colliders and the queries against them. Searchable colliders (enabled, on an active object)
/// are filed in a grid over X and Z that follows them as they move: a transform tells the index when it
/// moves, and the index re-files it after each physics step or, at the latest, before the next query. A
/// query therefore costs what lies near it, not what the whole world holds. A sphere too wide for the grid
/// walks a tree of rectangles per searched layer, nearer nodes first, rebuilt at the first such search
/// after the layer changed; a ray crossing more cells than the grid has simply checks every collider.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Side of a grid cell in world units, a few fighters wide.</summary>
    public const float DefaultCellSize = 4f;

    /// <summary>A sphere covering more cells than this is searched through the layer trees instead of cell by cell.</summary>
    private const int MaxCellsVisitedInPlace = 64;

    private readonly World _world;
    private readonly List<Collider> _all = [];
    private readonly List<Collider> _moved = [];
    private readonly NearestSoFar _nearest = new();
    private readonly NearestTreeItems _nearestInTrees = new();
    private readonly LayerTree?[] _layerTrees = new LayerTree?[32];
    // The one list of finds every caller of OverlapSphereFinds shares, and the colliders and parents of those the cells found.
    private ColliderFind[] _finds = new ColliderFind[32];
    private Collider[] _foundColliders = new Collider[32];
    private Transform?[] _foundParents = new Transform?[32];
    private ColliderGrid _grid = new(DefaultCellSize);
    private long _nextSequence;
    private int _queryStamp;

    /// <summary>How many wide <see cref="NearestOfFinds"/> calls were answered from the trees alone.</summary>
    internal long NearestOfFindsFromTrees { get; private set; }

    /// <summary>How many wide <see cref="NearestOfFinds"/> calls gathered the finds, the nearest object not being among them.</summary>
    internal long NearestOfFindsGathered { get; private set; }

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Colliders that queries can find right now.</summary>
    public int ColliderCount => _all.Count;

    /// <summary>Side of the index's cells; changing it re-files every collider.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A cell needs a positive size.");
            Sync();
            _grid = new ColliderGrid(value);
            foreach (var collider in _all) _grid.Insert(collider);
        }
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters on <paramref name="layerMask"/> within
    /// <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit. Equally near hits go to
    /// the collider registered first.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        CastRay(origin, direction, out hit, maxDistance, layerMask, scanAll: false);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        CastRay(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, scanAll: false);

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders on <paramref name="layerMask"/> that touch the
    /// sphere and returns how many it wrote. They come nearest first, measured from
    /// <paramref name="center"/> to each collider's closest point (ties in registration order), and at most
    /// <c>results.Length</c> are written: with more colliders in range than the buffer holds, the buffer gets
    /// the nearest ones. Slots past the count are left as they were. Allocates nothing once warmed up.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All) =>
        Overlap(center, radius, results, layerMask, scanAll: false);

    /// <summary>
    /// The same query as <see cref="OverlapSphere(Vector3, float, Collider[], int)"/> with a buffer of
    /// <paramref name="maxCount"/>: the same colliders in the same order, as finds carrying their objects'
    /// positions as of the query, in a list the world keeps (valid until its next query). A wide search has
    /// the positions at hand, and the objects and parents in its own lists (<see cref="ObjectOf"/>,
    /// <see cref="ParentOf"/>, <see cref="ColliderOf"/>), so weighing the finds reads none of their objects,
    /// and the list, one for every caller, stays in the cache.
    /// </summary>
    public ReadOnlySpan<ColliderFind> OverlapSphereFinds(Vector3 center, float radius, int maxCount, int layerMask = LayerMask.All) =>
        OverlapFinds(center, radius, maxCount, layerMask, scanAll: false);

    /// <summary>
    /// Of the finds <see cref="OverlapSphereFinds"/> gives for the same sphere, count and layers, the one whose
    /// object stands nearest <paramref name="center"/> by <c>Vector3.DistanceSquared</c> of its position and
    /// the centre, passing over finds whose object hangs under <paramref name="skipParent"/> (when given) or
    /// carries <paramref name="skipTag"/> (when given); of equally near ones the earliest of the finds, and
    /// none nearer than infinitely far. False, with an infinite distance, when none is left. The find, named
    /// through <see cref="ObjectOf"/> and the rest, is valid until the next query.
    /// A wide sphere is answered without gathering the finds: the trees are searched for the nearest object
    /// by position, and it is then checked to be among the <paramref name="maxCount"/> nearest by closest
    /// point, counting only the colliders before it; only when it is not are the finds gathered and weighed.
    /// </summary>
    public bool NearestOfFinds(Vector3 center, float radius, int maxCount, int layerMask, Transform? skipParent, string? skipTag, out ColliderFind find, out float squaredDistance)
    {
        if (maxCount > 0 && radius >= 0f && _all.Count > 0 && IsWide(center, radius))
        {
            Sync();
            var best = LayerTreeNearestObject.None;
            int searched = 0;
            int layers = layerMask;
            while (layers != 0)
            {
                int layer = BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                var tree = _layerTrees[layer];
                if (tree is null) continue;
                tree.SearchNearestObject(center, radius, skipParent, skipTag, ref best, layer);
                searched += tree.Count;
            }
            if (!best.Found)
            {
                NearestOfFindsFromTrees++;
                find = default;
                squaredDistance = float.PositiveInfinity;
                return false;
            }
            // With no more colliders on the layers than the finds hold, every one touching the sphere is among them.
            if (searched <= maxCount || CountBefore(center, best, maxCount, layerMask) < maxCount)
            {
                NearestOfFindsFromTrees++;
                find = _layerTrees[best.Layer]!.Find(best.Item, best.Layer);
                squaredDistance = best.SquaredDistance;
                return true;
            }
            NearestOfFindsGathered++;
        }
        return NearestOfGatheredFinds(center, radius, maxCount, layerMask, skipParent, skipTag, out find, out squaredDistance);
    }

    /// <summary><see cref="NearestOfFinds"/> by gathering the finds and weighing each.</summary>
    internal bool NearestOfGatheredFinds(Vector3 center, float radius, int maxCount, int layerMask, Transform? skipParent, string? skipTag, out ColliderFind find, out float squaredDistance)
    {
        var finds = OverlapSphereFinds(center, radius, maxCount, layerMask);
        float best = float.PositiveInfinity;
        int found = -1;
        for (int i = 0; i < finds.Length; i++)
        {
            ref readonly var candidate = ref finds[i];
            if (skipParent is not null && ReferenceEquals(ParentOf(candidate), skipParent)) continue;
            if (skipTag is not null && ObjectOf(candidate).CompareTag(skipTag)) continue;
            float distance = Vector3.DistanceSquared(candidate.Position, center);
            if (distance < best)
            {
                best = distance;
                found = i;
            }
        }
        find = found < 0 ? default : finds[found];
        squaredDistance = best;
        return found >= 0;
    }

    /// <summary>
    /// At least as many as the colliders on the searched layers that come before <paramref name="nearest"/> in
    /// the nearest query's order, and below <paramref name="limit"/> only if they are fewer (each tree's count
    /// may stop short once it can tell; see <see cref="LayerTree.CountBefore"/>).
    /// </summary>
    private int CountBefore(Vector3 center, in LayerTreeNearestObject nearest, int limit, int layerMask)
    {
        float centerSize = MathF.Max(MathF.Abs(center.X), MathF.Max(MathF.Abs(center.Y), MathF.Abs(center.Z)));
        int count = 0;
        int layers = layerMask;
        while (layers != 0 && count < limit)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var tree = _layerTrees[layer];
            if (tree is not null) count += tree.CountBefore(center, centerSize, nearest.Distance, nearest.Sequence, limit - count);
        }
        return count;
    }

    /// <summary>The collider of a find from the last <see cref="OverlapSphereFinds"/>.</summary>
    public Collider ColliderOf(in ColliderFind find) =>
        find.Layer < 0 ? _foundColliders[find.Index] : _layerTrees[find.Layer]!.ItemCollider(find.Index);

    /// <summary>The collider's object of a find from the last <see cref="OverlapSphereFinds"/>, reached without a read of the collider.</summary>
    public GameObject ObjectOf(in ColliderFind find) =>
        find.Layer < 0 ? _foundColliders[find.Index].GameObject : _layerTrees[find.Layer]!.ItemObject(find.Index);

    /// <summary>
    /// The parent of the collider's object of a find from the last <see cref="OverlapSphereFinds"/>, as of
    /// that query (null at the root), reached without a read of the collider or its object.
    /// </summary>
    public Transform? ParentOf(in ColliderFind find) =>
        find.Layer < 0 ? _foundParents[find.Index] : _layerTrees[find.Layer]!.ItemParent(find.Index);

    /// <summary>Brings the index up to date with moved colliders; runs after each physics step and before queries.</summary>
    internal void Sync()
    {
        var moved = _moved;
        int count = moved.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            // A big battle's moved colliders, their transforms and the fighters above them are scattered first
            // reads: ask for the collider six ahead, the transform of the one four ahead and that transform's
            // parent two ahead, so their memory arrives while the ones before are worked out.
            var collider = moved[i];
            collider.IsMoveQueued = false;
            if (!collider.IsIndexed) continue;
            collider.UpdateWorldShape();
            _grid.Update(collider);
            if (collider.TreeLayer == collider.FiledLayer)
            {
                _layerTrees[collider.TreeLayer]!.MarkStale();
            }
            else
            {
                _layerTrees[collider.TreeLayer]!.Remove(collider);
                AddToLayerTree(collider);
            }
        }
        moved.Clear();
    }

    /// <summary>The same query as <see cref="OverlapSphere"/> by checking every collider; the reference the grid is measured against.</summary>
    internal int OverlapSphereByScan(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All) =>
        Overlap(center, radius, results, layerMask, scanAll: true);

    /// <summary>The same query as <see cref="OverlapSphereFinds"/> by checking every collider.</summary>
    internal ReadOnlySpan<ColliderFind> OverlapSphereFindsByScan(Vector3 center, float radius, int maxCount, int layerMask = LayerMask.All) =>
        OverlapFinds(center, radius, maxCount, layerMask, scanAll: true);

    /// <summary>The same query as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/> by checking every collider.</summary>
    internal bool RaycastByScan(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        CastRay(origin, direction, out hit, maxDistance, layerMask, scanAll: true);

    internal void Register(Collider collider)
    {
        if (collider.IsIndexed) return;
        if (!ReferenceEquals(collider.World, _world)) throw new InvalidOperationException("A collider belongs to its own world's physics.");
        collider.IsIndexed = true;
        collider.Sequence = ++_nextSequence;
        collider.SlotInAll = _all.Count;
        _all.Add(collider);
        collider.Index = this;
        collider.Transform.AddPlacementListener(collider);
        collider.UpdateWorldShape();
        _grid.Insert(collider);
        AddToLayerTree(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsIndexed) return;
        collider.IsIndexed = false;
        collider.Transform.RemovePlacementListener(collider);
        _grid.Remove(collider);
        _layerTrees[collider.TreeLayer]!.Remove(collider);
        int slot = collider.SlotInAll;
        var last = _all[^1];
        _all[slot] = last;
        last.SlotInAll = slot;
        _all.RemoveAt(_all.Count - 1);
        collider.SlotInAll = -1;
    }

    private void AddToLayerTree(Collider collider) =>
        (_layerTrees[collider.FiledLayer] ??= new LayerTree()).Add(collider, collider.FiledLayer);

    internal void MarkMoved(Collider collider)
    {
        if (collider.IsMoveQueued || !collider.IsIndexed) return;
        collider.IsMoveQueued = true;
        _moved.Add(collider);
    }

    private int Overlap(Vector3 center, float radius, Collider[] results, int layerMask, bool scanAll)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Gather(center, radius, results.Length, layerMask, scanAll) ? _nearestInTrees.End(results, _layerTrees) : _nearest.End(results);
    }

    private ReadOnlySpan<ColliderFind> OverlapFinds(Vector3 center, float radius, int maxCount, int layerMask, bool scanAll)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxCount);
        if (_finds.Length < maxCount)
        {
            _finds = new ColliderFind[maxCount];
            _foundColliders = new Collider[maxCount];
            _foundParents = new Transform?[maxCount];
        }
        var finds = _finds.AsSpan(0, maxCount);
        int count = Gather(center, radius, maxCount, layerMask, scanAll) ? _nearestInTrees.End(finds, _layerTrees) : _nearest.End(finds, _foundColliders, _foundParents);
        return finds[..count];
    }

    /// <summary>
    /// Gathers the nearest <paramref name="capacity"/> colliders touching the sphere: true when they wait in
    /// the trees' buffer of finds, false when in the cells' (empty when there is nothing to search).
    /// </summary>
    private bool Gather(Vector3 center, float radius, int capacity, int layerMask, bool scanAll)
    {
        var nearest = _nearest;
        if (capacity == 0 || !(radius >= 0f) || _all.Count == 0)
        {
            nearest.Begin(0, 0f);
            return false;
        }
        Sync();
        nearest.Begin(capacity, radius);
        float centerSize = MathF.Max(MathF.Abs(center.X), MathF.Max(MathF.Abs(center.Y), MathF.Abs(center.Z)));
        int stamp = ++_queryStamp;

        if (scanAll)
        {
            foreach (var collider in _all) Consider(collider, center, centerSize, layerMask, stamp, nearest);
        }
        else if (IsWide(center, radius))
        {
            SearchLayerTrees(center, radius, centerSize, capacity, layerMask);
            return true;
        }
        else
        {
            foreach (var collider in _grid.Large) Consider(collider, center, centerSize, layerMask, stamp, nearest);
            int minX = _grid.CellOf(center.X - radius);
            int maxX = _grid.CellOf(center.X + radius);
            int minZ = _grid.CellOf(center.Z - radius);
            int maxZ = _grid.CellOf(center.Z + radius);
            for (int x = minX; x <= maxX; x++)
            {
                for (int z = minZ; z <= maxZ; z++)
                {
                    var cell = _grid.GetCell(x, z);
                    if (cell is null) continue;
                    foreach (var collider in cell) Consider(collider, center, centerSize, layerMask, stamp, nearest);
                }
            }
        }
        return false;
    }

    /// <summary>Whether a sphere covers more cells than are worth visiting one by one.</summary>
    private bool IsWide(Vector3 center, float radius)
    {
        // Over nine cells across each way, whatever the centre: the fighters' 1000-unit search needs no more.
        if (radius > _grid.CellSize * 4.5f) return true;
        double cellsAcross = Math.Floor((center.X + radius) / _grid.CellSize) - Math.Floor((center.X - radius) / _grid.CellSize) + 1;
        double cellsDeep = Math.Floor((center.Z + radius) / _grid.CellSize) - Math.Floor((center.Z - radius) / _grid.CellSize) + 1;
        return cellsAcross * cellsDeep > MaxCellsVisitedInPlace;
    }

    /// <summary>
    /// A sphere too wide to visit cell by cell (the game searches 1000 units for the nearest fighters): each
    /// searched layer's tree is walked nearer nodes first, skipping every node beyond what the buffer still
    /// takes, so the other army, empty ground and distant colliders cost next to nothing.
    /// </summary>
    private void SearchLayerTrees(Vector3 center, float radius, float centerSize, int capacity, int layerMask)
    {
        var nearest = _nearestInTrees;
        nearest.Begin(capacity, radius);
        int layers = layerMask;
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            _layerTrees[layer]?.Search(center, centerSize, nearest, layer);
        }
    }

    private static void Consider(Collider collider, Vector3 center, float centerSize, int layerMask, int stamp, NearestSoFar nearest)
    {
        // The layer it is filed under is its object's once the index is synced, and is read without a hop.
        if ((layerMask & (1 << collider.FiledLayer)) == 0) return;
        if (collider.QueryStamp == stamp) return;
        collider.QueryStamp = stamp;
        // The box round the shape is a cheap first test: no point of the shape is nearer than the box.
        if (DistanceToBox(collider.WorldBounds, center) > nearest.Reach(centerSize)) return;
        nearest.Offer(collider, collider.DistanceFromWorldShape(center));
    }

    private static float DistanceToBox(Bounds box, Vector3 point) =>
        Vector3.Distance(point, Vector3.Clamp(point, box.Min, box.Max));
}
