namespace Fusefront.Platform.Physics;

/// <summary>
/// The nearest colliders an overlap query has found so far, at most a caller's buffer full: a max-heap on
/// distance (ties: the later registered counts as farther) over plain values, so taking a nearer collider
/// in costs a few swaps of numbers and one reference store, and the caller's buffer is written once, sorted,
/// at the end. Its arrays keep their size between queries, so a warm query allocates nothing.
/// </summary>
internal sealed class NearestBuffer
{
    private float[] _distance = new float[32];
    private long[] _sequence = new long[32];
    private int[] _slot = new int[32];
    private Collider?[] _colliders = new Collider?[32];

    public int Count { get; private set; }

    public int Capacity { get; private set; }

    public bool IsFull => Count == Capacity;

    /// <summary>The distance of the farthest collider held; only meaningful once <see cref="IsFull"/>.</summary>
    public float Farthest => _distance[0];

    public void Begin(int capacity)
    {
        if (_distance.Length < capacity)
        {
            _distance = new float[capacity];
            _sequence = new long[capacity];
            _slot = new int[capacity];
            _colliders = new Collider?[capacity];
        }
        Capacity = capacity;
        Count = 0;
    }

    /// <summary>Takes the collider in if the buffer has room or it is nearer than the farthest held, which it then pushes out.</summary>
    public void Offer(Collider collider, float distance)
    {
        long sequence = collider.Sequence;
        if (Count < Capacity)
        {
            int slot = Count;
            _colliders[slot] = collider;
            SiftUp(Count++, distance, sequence, slot);
            return;
        }
        if (!IsNearer(distance, sequence, _distance[0], _sequence[0])) return;
        int freed = _slot[0];
        _colliders[freed] = collider;
        SiftDown(distance, sequence, freed);
    }

    /// <summary>Writes the colliders held into <paramref name="results"/>, nearest first, and returns how many.</summary>
    public int CopyTo(Collider[] results)
    {
        int count = Count;
        // An insertion sort: the buffer is short, and it takes one hard-to-guess branch per entry where a heap sort takes one per level.
        for (int i = 1; i < count; i++)
        {
            float distance = _distance[i];
            long sequence = _sequence[i];
            int slot = _slot[i];
            int at = i;
            while (at > 0 && IsNearer(distance, sequence, _distance[at - 1], _sequence[at - 1]))
            {
                Move(at - 1, at);
                at--;
            }
            Put(at, distance, sequence, slot);
        }
        for (int i = 0; i < count; i++)
        {
            results[i] = _colliders[_slot[i]]!;
        }
        Array.Clear(_colliders, 0, count);
        Count = 0;
        return count;
    }

    private void SiftUp(int at, float distance, long sequence, int slot)
    {
        while (at > 0)
        {
            int parent = (at - 1) >> 1;
            if (!IsNearer(_distance[parent], _sequence[parent], distance, sequence)) break;
            Move(parent, at);
            at = parent;
        }
        Put(at, distance, sequence, slot);
    }

    /// <summary>Puts an entry at the root and lets it sink below every farther one, within the first <see cref="Count"/>.</summary>
    private void SiftDown(float distance, long sequence, int slot)
    {
        int count = Count;
        int at = 0;
        while (true)
        {
            int child = (at * 2) + 1;
            if (child >= count) break;
            if (child + 1 < count && IsNearer(_distance[child], _sequence[child], _distance[child + 1], _sequence[child + 1])) child++;
            if (!IsNearer(distance, sequence, _distance[child], _sequence[child])) break;
            Move(child, at);
            at = child;
        }
        Put(at, distance, sequence, slot);
    }

    private void Move(int from, int to)
    {
        _distance[to] = _distance[from];
        _sequence[to] = _sequence[from];
        _slot[to] = _slot[from];
    }

    private void Put(int at, float distance, long sequence, int slot)
    {
        _distance[at] = distance;
        _sequence[at] = sequence;
        _slot[at] = slot;
    }

    public static bool IsNearer(float distance, long sequence, float otherDistance, long otherSequence) =>
        distance < otherDistance || (distance == otherDistance && sequence < otherSequence);
}
