using System.Runtime.InteropServices;

namespace Fusefront.Platform.Physics;

/// <summary>
/// A uniform grid over X and Z: each cell lists the colliders whose bounds touch it, so a query visits only
/// the cells it covers. Colliders spanning very many cells go to a short list that every query checks
/// instead. Each layer also keeps a tree of <see cref="GridNode"/>s over the cells (4 x 4 cells, then 4 x 4
/// of those, and so on), whose leaves list that layer's colliders per cell, so a search for the nearest
/// colliders of one layer can skip wide empty stretches of the field, and every collider of other layers. Emptied cells and blocks are kept
/// (at zero) for reuse, so objects walking about allocate nothing once they have been over their ground.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>Levels of the per-layer trees: level 0 nodes are cells, each level above covers 4 x 4 of the one below.</summary>
    public const int LevelCount = 5;

    /// <summary>Each level's blocks are this many of the level below's on a side, as a shift.</summary>
    public const int LevelShift = 2;

    /// <summary>A collider covering more cells than this is kept out of the cells.</summary>
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly List<Collider> _large = [];
    private readonly Dictionary<long, GridNode>?[] _layerRoots = new Dictionary<long, GridNode>?[32];
    private readonly int[] _filedPerLayer = new int[32];
    private readonly int[] _collidersPerLayer = new int[32];
    private bool _hasCells;

    public ColliderGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    public List<Collider> Large => _large;

    /// <summary>Cells ever used, empty or not.</summary>
    public int CellCount => _cells.Count;

    /// <summary>Bit n is set while layer n has colliders in the cells.</summary>
    public int LayersFiled { get; private set; }

    /// <summary>The rectangle of cells ever used (it only grows); rays are clipped to it.</summary>
    public int MinCellX { get; private set; }

    public int MinCellZ { get; private set; }

    public int MaxCellX { get; private set; }

    public int MaxCellZ { get; private set; }

    public bool HasCells => _hasCells;

    /// <summary>How many colliders, large ones included, are filed under the layers of <paramref name="layerMask"/>.</summary>
    public int CollidersOn(int layerMask)
    {
        int total = 0;
        int layers = layerMask;
        while (layers != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            total += _collidersPerLayer[layer];
        }
        return total;
    }

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public static int KeyX(long key) => (int)(key >> 32);

    public static int KeyZ(long key) => (int)key;

    public int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / CellSize, -1e9f, 1e9f));

    public List<Collider>? GetCell(int x, int z) => _cells.GetValueOrDefault(Key(x, z));

    /// <summary>The top nodes of <paramref name="layer"/>'s tree, keyed by their square; null before the layer was first filed.</summary>
    public Dictionary<long, GridNode>? RootsOf(int layer) => _layerRoots[layer];

    /// <summary>The bit of a node's child mask for the child at these coordinates (of the child's level).</summary>
    public static int ChildIndex(int childX, int childZ) => (childX & 3) + ((childZ & 3) << 2);

    public void Insert(Collider collider)
    {
        var bounds = collider.WorldBounds;
        int minX = CellOf(bounds.Min.X);
        int minZ = CellOf(bounds.Min.Z);
        int maxX = CellOf(bounds.Max.X);
        int maxZ = CellOf(bounds.Max.Z);
        collider.CellMinX = minX;
        collider.CellMinZ = minZ;
        collider.CellMaxX = maxX;
        collider.CellMaxZ = maxZ;
        collider.FiledLayer = collider.GameObject.Layer;
        _collidersPerLayer[collider.FiledLayer]++;
        long span = ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1);
        if (span > MaxCellsPerCollider)
        {
            collider.IsInLargeList = true;
            _large.Add(collider);
            return;
        }
        collider.IsInLargeList = false;
        for (int x = minX; x <= maxX; x++)
        {
            for (int z = minZ; z <= maxZ; z++)
            {
                long key = Key(x, z);
                ref var cell = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, key, out _);
                cell ??= new List<Collider>(8);
                cell.Add(collider);
                File(collider, x, z, +1);
            }
        }
        GrowCellRectangle(minX, minZ, maxX, maxZ);
    }

    public void Remove(Collider collider)
    {
        _collidersPerLayer[collider.FiledLayer]--;
        if (collider.IsInLargeList)
        {
            _large.Remove(collider);
            collider.IsInLargeList = false;
            return;
        }
        for (int x = collider.CellMinX; x <= collider.CellMaxX; x++)
        {
            for (int z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var cell) && cell.Remove(collider)) File(collider, x, z, -1);
            }
        }
    }

    /// <summary>Re-files a collider whose bounds or layer changed; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider collider)
    {
        var bounds = collider.WorldBounds;
        if (!collider.IsInLargeList
            && collider.FiledLayer == collider.GameObject.Layer
            && CellOf(bounds.Min.X) == collider.CellMinX && CellOf(bounds.Min.Z) == collider.CellMinZ
            && CellOf(bounds.Max.X) == collider.CellMaxX && CellOf(bounds.Max.Z) == collider.CellMaxZ)
        {
            return;
        }
        Remove(collider);
        Insert(collider);
    }

    /// <summary>
    /// Adds a collider to (or takes it from) its layer's leaf for cell (x, z), and one to (or from) the count
    /// of every node above; a node that fills or empties flips its bit in its parent's mask.
    /// </summary>
    private void File(Collider collider, int x, int z, int change)
    {
        int layer = collider.FiledLayer;
        var roots = _layerRoots[layer] ??= [];
        int top = LevelCount - 1;
        int topShift = top * LevelShift;
        ref var root = ref CollectionsMarshal.GetValueRefOrAddDefault(roots, Key(x >> topShift, z >> topShift), out _);
        root ??= new GridNode(top, x >> topShift, z >> topShift);
        var node = root;
        for (int level = top; level > 0; level--)
        {
            node.Count += change;
            int shift = (level - 1) * LevelShift;
            int childX = x >> shift;
            int childZ = z >> shift;
            int index = ChildIndex(childX, childZ);
            var child = node.Children![index] ??= new GridNode(level - 1, childX, childZ);
            if (child.Count + change > 0) node.ChildMask |= 1 << index;
            else node.ChildMask &= ~(1 << index);
            node = child;
        }
        node.Count += change;
        if (change > 0) node.Colliders!.Add(collider);
        else node.Colliders!.Remove(collider);
        _filedPerLayer[layer] += change;
        if (_filedPerLayer[layer] > 0) LayersFiled |= 1 << layer;
        else LayersFiled &= ~(1 << layer);
    }

    private void GrowCellRectangle(int minX, int minZ, int maxX, int maxZ)
    {
        if (!_hasCells)
        {
            (MinCellX, MinCellZ, MaxCellX, MaxCellZ) = (minX, minZ, maxX, maxZ);
            _hasCells = true;
            return;
        }
        MinCellX = Math.Min(MinCellX, minX);
        MinCellZ = Math.Min(MinCellZ, minZ);
        MaxCellX = Math.Max(MaxCellX, maxX);
        MaxCellZ = Math.Max(MaxCellZ, maxZ);
    }
}
