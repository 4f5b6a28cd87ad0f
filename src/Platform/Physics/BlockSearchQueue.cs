namespace Fusefront.Platform.Physics;

/// <summary>
/// The blocks of the collider grid a nearest search has still to open, nearest first: a binary heap on
/// arrays that keep their size between queries, so a warm search allocates nothing.
/// </summary>
internal sealed class BlockSearchQueue
{
    private float[] _distance = new float[64];
    private int[] _layer = new int[64];
    private int[] _level = new int[64];
    private int[] _x = new int[64];
    private int[] _z = new int[64];

    public int Count { get; private set; }

    /// <summary>The distance of the nearest block waiting; only valid while <see cref="Count"/> is above 0.</summary>
    public float NearestDistance => _distance[0];

    public void Clear() => Count = 0;

    public void Push(float distance, int layer, int level, int x, int z)
    {
        if (Count == _distance.Length) Grow();
        int slot = Count++;
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (_distance[parent] <= distance) break;
            Move(parent, slot);
            slot = parent;
        }
        Set(slot, distance, layer, level, x, z);
    }

    /// <summary>Takes the nearest block out of the queue.</summary>
    public void Pop(out int layer, out int level, out int x, out int z)
    {
        layer = _layer[0];
        level = _level[0];
        x = _x[0];
        z = _z[0];
        int last = --Count;
        if (last == 0) return;
        float distance = _distance[last];
        int slot = 0;
        while (true)
        {
            int child = (slot * 2) + 1;
            if (child >= last) break;
            if (child + 1 < last && _distance[child + 1] < _distance[child]) child++;
            if (_distance[child] >= distance) break;
            Move(child, slot);
            slot = child;
        }
        Set(slot, distance, _layer[last], _level[last], _x[last], _z[last]);
    }

    private void Move(int from, int to) => Set(to, _distance[from], _layer[from], _level[from], _x[from], _z[from]);

    private void Set(int slot, float distance, int layer, int level, int x, int z)
    {
        _distance[slot] = distance;
        _layer[slot] = layer;
        _level[slot] = level;
        _x[slot] = x;
        _z[slot] = z;
    }

    private void Grow()
    {
        int size = _distance.Length * 2;
        Array.Resize(ref _distance, size);
        Array.Resize(ref _layer, size);
        Array.Resize(ref _level, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _z, size);
    }
}
