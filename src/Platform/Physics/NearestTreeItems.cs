using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Fusefront.Platform.Physics;

/// <summary>
/// The nearest colliders a wide search through the <see cref="LayerTree"/>s has found so far, as plain
/// values: distance, registration number, and which tree item it is. They are kept in no order; only the
/// farthest kept is tracked, since that is all a search asks (is a newcomer nearer?) and what a newcomer
/// replaces once the buffer is full. The order, nearest first with ties in registration order, is worked
/// out once at the end, each collider written straight to its place. The distances sit in lanes of eight,
/// padded with negative infinity, so finding the farthest and ranking are a few vector steps each.
/// Everything is kept between queries, so a warm query allocates nothing.
/// </summary>
internal sealed class NearestTreeItems
{
    private static readonly int Lanes = Vector256<float>.Count;

    private float[] _distances = new float[40];
    private long[] _sequences = new long[40];
    private int[] _layers = new int[40];
    private int[] _items = new int[40];
    private int[] _places = new int[40];
    private float _radius;
    private int _capacity;
    private int _farthest;

    public int Count { get; private set; }

    /// <summary>
    /// The farthest a collider may be and still get in: the radius, or the farthest kept once the buffer is
    /// full (an equally near one registered earlier still gets in).
    /// </summary>
    public float Limit { get; private set; }

    /// <summary>Starts a query of <paramref name="radius"/> keeping at most <paramref name="capacity"/> colliders.</summary>
    public void Begin(int capacity, float radius)
    {
        _capacity = capacity;
        _radius = radius;
        Limit = radius;
        Count = 0;
        // Whole runs of lanes, and room for a run written in one step from the last free slot.
        int size = ((capacity + Lanes - 1) / Lanes * Lanes) + Lanes;
        if (_distances.Length >= size) return;
        _distances = new float[size];
        _sequences = new long[size];
        _layers = new int[size];
        _items = new int[size];
        _places = new int[size];
    }

    /// <summary>
    /// Keeps item <paramref name="item"/> of layer <paramref name="layer"/>'s tree at
    /// <paramref name="distance"/> if it is in range and among the nearest so far; false if turned away.
    /// </summary>
    public bool Offer(float distance, long sequence, int layer, int item)
    {
        // Also turns away a distance that is not a number: such a collider is nowhere.
        if (!(distance <= Limit)) return false;
        int slot;
        if (Count < _capacity)
        {
            slot = Count++;
            // A new run of lanes starts empty, so the vector steps can read all of it.
            if (slot % Lanes == 0) _distances.AsSpan(slot, Lanes).Fill(float.NegativeInfinity);
        }
        else
        {
            if (distance == Limit && sequence > _sequences[_farthest]) return false;
            slot = _farthest;
        }
        _distances[slot] = distance;
        _sequences[slot] = sequence;
        _layers[slot] = layer;
        _items[slot] = item;
        if (Count == _capacity) FindFarthest();
        return true;
    }

    /// <summary>
    /// Keeps the first <paramref name="count"/> lanes of <paramref name="distances"/>, items
    /// <paramref name="start"/> on of layer <paramref name="layer"/>'s tree, in one step, if all are within
    /// the radius and there is room for them all; false, keeping none, otherwise.
    /// </summary>
    public bool TryKeepAll(Vector256<float> distances, ReadOnlySpan<long> sequences, int layer, int start, int count)
    {
        int at = Count;
        if (at + count > _capacity) return false;
        distances.CopyTo(_distances.AsSpan(at));
        // The lanes past the last kept are emptied again up to the end of their run.
        int end = at + count;
        _distances.AsSpan(end, ((end + Lanes - 1) / Lanes * Lanes) - end).Fill(float.NegativeInfinity);
        sequences[..count].CopyTo(_sequences.AsSpan(at));
        _layers.AsSpan(at, count).Fill(layer);
        for (int i = 0; i < count; i++) _items[at + i] = start + i;
        Count = end;
        if (end == _capacity) FindFarthest();
        return true;
    }

    /// <summary>Writes the kept colliders, nearest first with ties in registration order, to <paramref name="results"/>; returns how many.</summary>
    public int End(Collider[] results, LayerTree?[] trees)
    {
        int count = Rank();
        var places = _places;
        // A span over a buffer that is exactly a Collider[] stores without the per-element type check. A
        // searcher that asks again from about the same spot mostly gets the same list, and a slot already
        // holding its collider is left alone: storing a reference costs the collector's bookkeeping each time.
        var output = results.GetType() == typeof(Collider[]) ? results.AsSpan(0, count) : default;
        for (int i = 0; i < count; i++)
        {
            var collider = trees[_layers[i]]!.ItemCollider(_items[i]);
            if (output.IsEmpty) results[places[i]] = collider;
            else if (!ReferenceEquals(output[places[i]], collider)) output[places[i]] = collider;
        }
        return count;
    }

    /// <summary>The same order as <see cref="End(Collider[], LayerTree?[])"/>, as finds with their objects' positions and parents.</summary>
    public int End(Span<ColliderFind> results, LayerTree?[] trees)
    {
        int count = Rank();
        var places = _places;
        var output = results[..count];
        for (int i = 0; i < count; i++)
        {
            int layer = _layers[i];
            output[places[i]] = trees[layer]!.Find(_items[i], layer);
        }
        return count;
    }

    /// <summary>Works out each kept find's place in the answer, nearest first with ties in registration order; returns how many.</summary>
    private int Rank()
    {
        int count = Count;
        var runs = Runs(count);
        int padding = (runs.Length * Lanes) - count;
        var places = _places;
        // Each find's place is how many finds are nearer. Finds that share a place are exactly as near as each
        // other, and only they are put in registration order: on a regular field many are, but seldom all.
        ulong taken = 0;
        ulong shared = 0;
        for (int i = 0; i < count; i++)
        {
            var own = Vector256.Create(_distances[i]);
            int nearer = -padding;
            foreach (var lanes in runs) nearer += BitOperations.PopCount(Vector256.LessThan(lanes, own).ExtractMostSignificantBits());
            places[i] = nearer;
            ulong bit = 1UL << nearer;
            shared |= taken & bit;
            taken |= bit;
        }
        if (count > 64)
        {
            // Too many places to mark which are shared: every find is put in order among its equals.
            for (int i = 0; i < count; i++) places[i] += EarlierOfEqual(i, runs);
        }
        else if (shared != 0)
        {
            for (int i = 0; i < count; i++)
            {
                if (((shared >> places[i]) & 1) != 0) places[i] += EarlierOfEqual(i, runs);
            }
        }
        return count;
    }

    /// <summary>How many finds exactly as near as find <paramref name="index"/> were registered before it.</summary>
    private int EarlierOfEqual(int index, Span<Vector256<float>> runs)
    {
        // Fighters on a regular field are often equally near: each run of eight is settled in a few vector
        // steps, the equal lanes masked with the earlier registered ones, without a branch per equal find
        // (lanes past the last find hold negative infinity, equal to none).
        var own = Vector256.Create(_distances[index]);
        var sequence = Vector256.Create(_sequences[index]);
        var sequences = MemoryMarshal.Cast<long, Vector256<long>>(_sequences.AsSpan(0, runs.Length * Lanes));
        int earlier = 0;
        for (int run = 0; run < runs.Length; run++)
        {
            uint equal = Vector256.Equals(runs[run], own).ExtractMostSignificantBits();
            uint before = Vector256.LessThan(sequences[2 * run], sequence).ExtractMostSignificantBits()
                | (Vector256.LessThan(sequences[(2 * run) + 1], sequence).ExtractMostSignificantBits() << 4);
            earlier += BitOperations.PopCount(equal & before);
        }
        return earlier;
    }

    /// <summary>Finds the farthest kept (the latest registered of equally far ones), which a newcomer must beat.</summary>
    private void FindFarthest()
    {
        var runs = Runs(Count);
        var widest = runs[0];
        for (int run = 1; run < runs.Length; run++) widest = Vector256.MaxNative(widest, runs[run]);
        var half = Vector128.MaxNative(widest.GetLower(), widest.GetUpper());
        half = Vector128.MaxNative(half, Vector128.Shuffle(half, Vector128.Create(2, 3, 0, 1)));
        half = Vector128.MaxNative(half, Vector128.Shuffle(half, Vector128.Create(1, 0, 3, 2)));
        float farthest = half.ToScalar();
        var target = Vector256.Create(farthest);
        int slot = -1;
        for (int first = 0; first < runs.Length; first += 8)
        {
            // Up to eight runs' matches in one mask, so the usual single match costs no branch per run.
            ulong matches = 0;
            int last = Math.Min(runs.Length, first + 8);
            for (int run = first; run < last; run++) matches |= (ulong)Vector256.Equals(runs[run], target).ExtractMostSignificantBits() << ((run - first) * Lanes);
            while (matches != 0)
            {
                int candidate = (first * Lanes) + BitOperations.TrailingZeroCount(matches);
                matches &= matches - 1;
                if (slot < 0 || _sequences[candidate] > _sequences[slot]) slot = candidate;
            }
        }
        _farthest = slot;
        Limit = MathF.Min(_radius, farthest);
    }

    /// <summary>The distances of the first <paramref name="count"/> kept, in whole runs of lanes.</summary>
    private Span<Vector256<float>> Runs(int count) =>
        MemoryMarshal.Cast<float, Vector256<float>>(_distances.AsSpan(0, (count + Lanes - 1) / Lanes * Lanes));
}
