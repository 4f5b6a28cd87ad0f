using System.Runtime.InteropServices;

namespace Fusefront.Platform.Physics;

/// <summary>
/// A uniform grid over X and Z: each cell lists the colliders whose bounds touch it, so a query visits only
/// the cells it covers. Colliders spanning very many cells go to a short list that every query checks
/// instead. Emptied cells are kept for reuse, so objects walking about allocate nothing once they have been
/// over their ground.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>A collider covering more cells than this is kept out of the cells.</summary>
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly List<Collider> _large = [];
    private bool _hasCells;

    public ColliderGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    public List<Collider> Large => _large;

    /// <summary>Cells ever used, empty or not.</summary>
    public int CellCount => _cells.Count;

    /// <summary>The rectangle of cells ever used (it only grows); rays are clipped to it.</summary>
    public int MinCellX { get; private set; }

    public int MinCellZ { get; private set; }

    public int MaxCellX { get; private set; }

    public int MaxCellZ { get; private set; }

    public bool HasCells => _hasCells;

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / CellSize, -1e9f, 1e9f));

    public List<Collider>? GetCell(int x, int z) => _cells.GetValueOrDefault(Key(x, z));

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
        collider.IsLayerChangeQueued = false;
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
            }
        }
        GrowCellRectangle(minX, minZ, maxX, maxZ);
    }

    public void Remove(Collider collider)
    {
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
                if (_cells.TryGetValue(Key(x, z), out var cell)) cell.Remove(collider);
            }
        }
    }

    /// <summary>Re-files a collider whose bounds or layer changed; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider collider)
    {
        var bounds = collider.WorldBounds;
        if (!collider.IsInLargeList
            && (!collider.IsLayerChangeQueued || collider.FiledLayer == collider.GameObject.Layer)
            && CellOf(bounds.Min.X) == collider.CellMinX && CellOf(bounds.Min.Z) == collider.CellMinZ
            && CellOf(bounds.Max.X) == collider.CellMaxX && CellOf(bounds.Max.Z) == collider.CellMaxZ)
        {
            collider.IsLayerChangeQueued = false;
            return;
        }
        Remove(collider);
        Insert(collider);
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
