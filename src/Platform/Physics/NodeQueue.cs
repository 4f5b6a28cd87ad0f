namespace Fusefront.Platform.Physics;

/// <summary>
/// The nodes of a <see cref="LayerTree"/> a search has still to open, nearest first: a binary heap on plain
/// arrays sized with the tree (a search queues each node at most once), so a search allocates nothing.
/// </summary>
internal sealed class NodeQueue
{
    private float[] _distances = new float[16];
    private int[] _nodes = new int[16];

    public int Count { get; private set; }

    /// <summary>The squared distance of the nearest node waiting; only valid while <see cref="Count"/> is above 0.</summary>
    public float NearestDistance => _distances[0];

    public void EnsureCapacity(int capacity)
    {
        if (_distances.Length >= capacity) return;
        _distances = new float[capacity];
        _nodes = new int[capacity];
    }

    public void Clear() => Count = 0;

    public void Push(float distance, int node)
    {
        var distances = _distances;
        var nodes = _nodes;
        int slot = Count++;
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (distances[parent] <= distance) break;
            distances[slot] = distances[parent];
            nodes[slot] = nodes[parent];
            slot = parent;
        }
        distances[slot] = distance;
        nodes[slot] = node;
    }

    /// <summary>Takes the nearest node out of the queue.</summary>
    public int Pop()
    {
        var distances = _distances;
        var nodes = _nodes;
        int nearest = nodes[0];
        int last = --Count;
        if (last == 0) return nearest;
        float distance = distances[last];
        int moved = nodes[last];
        int slot = 0;
        while (true)
        {
            int child = (slot * 2) + 1;
            if (child >= last) break;
            if (child + 1 < last && distances[child + 1] < distances[child]) child++;
            if (distances[child] >= distance) break;
            distances[slot] = distances[child];
            nodes[slot] = nodes[child];
            slot = child;
        }
        distances[slot] = distance;
        nodes[slot] = moved;
        return nearest;
    }
}
