namespace Fusefront.Platform.Physics;

/// <summary>
/// The nodes of the collider grid a nearest search has still to open, nearest first: a binary heap on
/// arrays that keep their size between queries, so a warm search allocates nothing.
/// </summary>
internal sealed class BlockSearchQueue
{
    private float[] _distance = new float[64];
    private GridNode[] _node = new GridNode[64];

    public int Count { get; private set; }

    /// <summary>The distance of the nearest node waiting; only valid while <see cref="Count"/> is above 0.</summary>
    public float NearestDistance => _distance[0];

    /// <summary>Empties the queue; the nodes it held belong to the grid and live on anyway.</summary>
    public void Clear() => Count = 0;

    public void Push(float distance, GridNode node)
    {
        if (Count == _distance.Length) Grow();
        int slot = Count++;
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (_distance[parent] <= distance) break;
            _distance[slot] = _distance[parent];
            _node[slot] = _node[parent];
            slot = parent;
        }
        _distance[slot] = distance;
        _node[slot] = node;
    }

    /// <summary>Takes the nearest node out of the queue.</summary>
    public GridNode Pop()
    {
        var nearest = _node[0];
        int last = --Count;
        if (last == 0) return nearest;
        float distance = _distance[last];
        var moved = _node[last];
        int slot = 0;
        while (true)
        {
            int child = (slot * 2) + 1;
            if (child >= last) break;
            if (child + 1 < last && _distance[child + 1] < _distance[child]) child++;
            if (_distance[child] >= distance) break;
            _distance[slot] = _distance[child];
            _node[slot] = _node[child];
            slot = child;
        }
        _distance[slot] = distance;
        _node[slot] = moved;
        return nearest;
    }

    private void Grow()
    {
        int size = _distance.Length * 2;
        Array.Resize(ref _distance, size);
        Array.Resize(ref _node, size);
    }
}
