using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Physics;

/// <summary>
/// The world's colliders and the queries against them. Searchable colliders (enabled, on an active object)
/// are filed in a grid over X and Z that follows them as they move: a transform tells the index when it
/// moves, and the index re-files it after each physics step or, at the latest, before the next query. A
/// query therefore costs what lies near it, not what the whole world holds. A wide sphere opens the blocks
/// nearest its centre first and stops once its buffer holds the nearest; a ray crossing more cells than the
/// grid has simply checks every collider.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Side of a grid cell in world units, a few fighters wide.</summary>
    public const float DefaultCellSize = 4f;

    /// <summary>A sphere covering more cells than this is searched block by block, nearest first.</summary>
    private const int MaxCellsVisitedInPlace = 64;

    /// <summary>How many colliders in all, per buffer slot, a query may check one by one instead of searching the index.</summary>
    private const int ScanAllPerBufferSlot = 4;

    private readonly World _world;
    private readonly List<Collider> _all = [];
    private readonly List<Collider> _moved = [];
    private readonly BlockSearchQueue _blockQueue = new();
    private ColliderGrid _grid = new(DefaultCellSize);
    private float[] _scratchDistances = new float[32];
    private long[] _scratchSequences = new long[32];
    private long _nextSequence;
    private int _queryStamp;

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

    /// <summary>Brings the index up to date with moved colliders; runs after each physics step and before queries.</summary>
    internal void Sync()
    {
        if (_moved.Count == 0) return;
        foreach (var collider in _moved)
        {
            collider.IsMoveQueued = false;
            if (!collider.IsIndexed) continue;
            collider.UpdateWorldShape();
            _grid.Update(collider);
        }
        _moved.Clear();
    }

    /// <summary>The same query as <see cref="OverlapSphere"/> by checking every collider; the reference the grid is measured against.</summary>
    internal int OverlapSphereByScan(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All) =>
        Overlap(center, radius, results, layerMask, scanAll: true);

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
        collider.Transform.PlacementChanged += collider.PlacementHandler;
        collider.UpdateWorldShape();
        _grid.Insert(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsIndexed) return;
        collider.IsIndexed = false;
        collider.Transform.PlacementChanged -= collider.PlacementHandler;
        _grid.Remove(collider);
        int slot = collider.SlotInAll;
        var last = _all[^1];
        _all[slot] = last;
        last.SlotInAll = slot;
        _all.RemoveAt(_all.Count - 1);
        collider.SlotInAll = -1;
    }

    internal void MarkMoved(Collider collider)
    {
        if (collider.IsMoveQueued || !collider.IsIndexed) return;
        collider.IsMoveQueued = true;
        _moved.Add(collider);
    }

    private int Overlap(Vector3 center, float radius, Collider[] results, int layerMask, bool scanAll)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(radius >= 0f) || _all.Count == 0) return 0;
        Sync();
        EnsureScratch(results.Length);
        int stamp = ++_queryStamp;
        int count = 0;

        double cellsAcross = Math.Floor((center.X + radius) / _grid.CellSize) - Math.Floor((center.X - radius) / _grid.CellSize) + 1;
        double cellsDeep = Math.Floor((center.Z + radius) / _grid.CellSize) - Math.Floor((center.Z - radius) / _grid.CellSize) + 1;
        bool wide = cellsAcross * cellsDeep > MaxCellsVisitedInPlace;
        if (scanAll || (wide && FitsInBuffer(results.Length, layerMask)))
        {
            foreach (var collider in _all) Consider(collider, center, radius, layerMask, stamp, results, ref count);
            return count;
        }
        if (wide) return NearestByBlocks(center, radius, results, layerMask, stamp);

        foreach (var collider in _grid.Large) Consider(collider, center, radius, layerMask, stamp, results, ref count);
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
                foreach (var collider in cell) Consider(collider, center, radius, layerMask, stamp, results, ref count);
            }
        }
        return count;
    }

    /// <summary>
    /// Whether every collider of the searched layers fits in the buffer with few others beside them (a small
    /// battle's search for the other side): one pass over all colliders then finds the same nearest-first
    /// list as opening blocks would, for less than the block queue's upkeep.
    /// </summary>
    private bool FitsInBuffer(int capacity, int layerMask) =>
        _all.Count <= capacity * ScanAllPerBufferSlot && _grid.CollidersOn(layerMask) <= capacity;

    /// <summary>
    /// A sphere too wide to visit cell by cell (the game searches 1000 units for the nearest fighters): open
    /// the blocks of each searched layer nearest first, from the coarsest level down to the cells, and stop
    /// once the buffer is full of colliders nearer than any block still waiting. Blocks without a collider
    /// of the layer are never opened, so empty ground and the other army cost next to nothing; the cost
    /// follows how many colliders lie nearer than the buffer's last, not how many exist or how far away.
    /// </summary>
    private int NearestByBlocks(Vector3 center, float radius, Collider[] results, int layerMask, int stamp)
    {
        int count = 0;
        foreach (var collider in _grid.Large) Consider(collider, center, radius, layerMask, stamp, results, ref count);
        int layers = _grid.LayersFiled & layerMask;
        if (layers == 0) return count;
        var queue = _blockQueue;
        queue.Clear();
        for (int layer = 0; layer < 32; layer++)
        {
            if ((layers & (1 << layer)) == 0) continue;
            foreach (var (_, root) in _grid.RootsOf(layer)!)
            {
                if (root.Count > 0) PushNode(center, radius, results.Length, count, root);
            }
        }
        while (queue.Count > 0)
        {
            float nearest = queue.NearestDistance;
            // Equally near colliders still waiting may come first by registration, so only a strictly nearer buffer stops.
            if (nearest > radius || (count == results.Length && nearest > _scratchDistances[count - 1])) break;
            var node = queue.Pop();
            if (node.Level == 0)
            {
                // A leaf holds only its layer's colliders, all searched for.
                foreach (var collider in node.Colliders!) ConsiderOfLayer(collider, center, radius, stamp, results, ref count);
                continue;
            }
            var children = node.Children!;
            int mask = node.ChildMask;
            while (mask != 0)
            {
                int index = System.Numerics.BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                PushNode(center, radius, results.Length, count, children[index]!);
            }
        }
        return count;
    }

    /// <summary>Queues a node unless it lies beyond the sphere or beyond a full buffer's farthest entry.</summary>
    private void PushNode(Vector3 center, float radius, int capacity, int count, GridNode node)
    {
        float width = _grid.CellSize * (1 << (node.Level * ColliderGrid.LevelShift));
        float low = node.X * width;
        float dx = MathF.Max(0f, MathF.Max(low - center.X, center.X - (low + width)));
        low = node.Z * width;
        float dz = MathF.Max(0f, MathF.Max(low - center.Z, center.Z - (low + width)));
        float distance = MathF.Sqrt((dx * dx) + (dz * dz));
        if (distance > radius || (count == capacity && distance > _scratchDistances[count - 1])) return;
        _blockQueue.Push(distance, node);
    }

    private void Consider(Collider collider, Vector3 center, float radius, int layerMask, int stamp, Collider[] results, ref int count)
    {
        // The layer it is filed under is its object's once the index is synced, and is read without a hop.
        if ((layerMask & (1 << collider.FiledLayer)) == 0) return;
        ConsiderOfLayer(collider, center, radius, stamp, results, ref count);
    }

    private void ConsiderOfLayer(Collider collider, Vector3 center, float radius, int stamp, Collider[] results, ref int count)
    {
        if (collider.QueryStamp == stamp) return;
        collider.QueryStamp = stamp;
        // With the buffer full, the box round the shape is a cheap first test: no point of it is nearer than the box.
        if (count == results.Length && DistanceToBox(collider.WorldBounds, center) > _scratchDistances[count - 1]) return;
        float distance = collider.DistanceFromWorldShape(center);
        if (distance > radius) return;
        InsertNearest(collider, distance, results, ref count);
    }

    private static float DistanceToBox(Bounds box, Vector3 point) =>
        Vector3.Distance(point, Vector3.Clamp(point, box.Min, box.Max));

    /// <summary>Keeps the buffer sorted nearest first; when it is full, a nearer collider pushes out the farthest.</summary>
    private void InsertNearest(Collider collider, float distance, Collider[] results, ref int count)
    {
        long sequence = collider.Sequence;
        int capacity = results.Length;
        if (count == capacity && !IsNearer(distance, sequence, _scratchDistances[count - 1], _scratchSequences[count - 1])) return;
        int slot = count < capacity ? count++ : capacity - 1;
        while (slot > 0 && IsNearer(distance, sequence, _scratchDistances[slot - 1], _scratchSequences[slot - 1]))
        {
            results[slot] = results[slot - 1];
            _scratchDistances[slot] = _scratchDistances[slot - 1];
            _scratchSequences[slot] = _scratchSequences[slot - 1];
            slot--;
        }
        results[slot] = collider;
        _scratchDistances[slot] = distance;
        _scratchSequences[slot] = sequence;
    }

    private static bool IsNearer(float distance, long sequence, float otherDistance, long otherSequence) =>
        distance < otherDistance || (distance == otherDistance && sequence < otherSequence);

    private void EnsureScratch(int capacity)
    {
        if (_scratchDistances.Length >= capacity) return;
        _scratchDistances = new float[capacity];
        _scratchSequences = new long[capacity];
    }

    private bool CastRay(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool scanAll)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || _all.Count == 0) return false;
        direction /= length;
        Sync();
        int stamp = ++_queryStamp;
        var best = new RayBest(maxDistance);

        if (scanAll)
        {
            foreach (var collider in _all) TestRay(collider, origin, direction, layerMask, stamp, ref best);
            return Finish(origin, direction, best, out hit);
        }

        foreach (var collider in _grid.Large) TestRay(collider, origin, direction, layerMask, stamp, ref best);
        if (_grid.HasCells) WalkCells(origin, direction, maxDistance, layerMask, stamp, ref best);
        return Finish(origin, direction, best, out hit);
    }

    /// <summary>Visits the cells under the ray in the order it crosses them, stopping once a hit is nearer than the next cell.</summary>
    private void WalkCells(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, int stamp, ref RayBest best)
    {
        float size = _grid.CellSize;
        float minX = _grid.MinCellX * size;
        float maxX = (_grid.MaxCellX + 1) * size;
        float minZ = _grid.MinCellZ * size;
        float maxZ = (_grid.MaxCellZ + 1) * size;

        // Clip the ray to the rectangle of used cells.
        float start = 0f;
        float end = maxDistance;
        if (!ClipAxis(origin.X, direction.X, minX, maxX, ref start, ref end)) return;
        if (!ClipAxis(origin.Z, direction.Z, minZ, maxZ, ref start, ref end)) return;

        var entry = origin + (direction * start);
        int x = Math.Clamp(_grid.CellOf(entry.X), _grid.MinCellX, _grid.MaxCellX);
        int z = Math.Clamp(_grid.CellOf(entry.Z), _grid.MinCellZ, _grid.MaxCellZ);
        var exitPoint = origin + (direction * end);
        int lastX = Math.Clamp(_grid.CellOf(exitPoint.X), _grid.MinCellX, _grid.MaxCellX);
        int lastZ = Math.Clamp(_grid.CellOf(exitPoint.Z), _grid.MinCellZ, _grid.MaxCellZ);

        // A ray crossing more cells than exist is cheaper as a plain scan.
        if ((double)Math.Abs(lastX - x) + Math.Abs(lastZ - z) + 1 > _grid.CellCount)
        {
            foreach (var collider in _all) TestRay(collider, origin, direction, layerMask, stamp, ref best);
            return;
        }

        int stepX = direction.X > 0f ? 1 : -1;
        int stepZ = direction.Z > 0f ? 1 : -1;
        float nextX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : (((x + (stepX > 0 ? 1 : 0)) * size) - origin.X) / direction.X;
        float nextZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : (((z + (stepZ > 0 ? 1 : 0)) * size) - origin.Z) / direction.Z;
        float deltaX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(direction.X);
        float deltaZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(direction.Z);
        float cellEnter = start;

        while (true)
        {
            if (cellEnter > best.Distance) return;
            var cell = _grid.GetCell(x, z);
            if (cell is not null)
            {
                foreach (var collider in cell) TestRay(collider, origin, direction, layerMask, stamp, ref best);
            }
            if (x == lastX && z == lastZ) return;
            if (nextX < nextZ)
            {
                cellEnter = nextX;
                nextX += deltaX;
                x += stepX;
            }
            else
            {
                cellEnter = nextZ;
                nextZ += deltaZ;
                z += stepZ;
            }
            if (cellEnter > end || x < _grid.MinCellX || x > _grid.MaxCellX || z < _grid.MinCellZ || z > _grid.MaxCellZ) return;
        }
    }

    private static bool ClipAxis(float origin, float direction, float min, float max, ref float start, ref float end)
    {
        if (MathF.Abs(direction) < 1e-12f) return origin >= min && origin <= max;
        float t1 = (min - origin) / direction;
        float t2 = (max - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        start = MathF.Max(start, t1);
        end = MathF.Min(end, t2);
        return start <= end;
    }

    private static void TestRay(Collider collider, Vector3 origin, Vector3 direction, int layerMask, int stamp, ref RayBest best)
    {
        if (collider.QueryStamp == stamp) return;
        collider.QueryStamp = stamp;
        if ((layerMask & (1 << collider.GameObject.Layer)) == 0) return;
        if (!collider.IntersectRay(origin, direction, best.Distance, out float distance, out var normal)) return;
        if (best.Collider is not null && !IsNearer(distance, collider.Sequence, best.Distance, best.Collider.Sequence)) return;
        best = new RayBest(distance) { Collider = collider, Normal = normal };
    }

    private static bool Finish(Vector3 origin, Vector3 direction, RayBest best, out RaycastHit hit)
    {
        if (best.Collider is null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(best.Collider, origin + (direction * best.Distance), best.Normal, best.Distance);
        return true;
    }
}
