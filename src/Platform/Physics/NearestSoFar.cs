using System.Runtime.CompilerServices;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Physics;

/// <summary>
/// The colliders an overlap query has kept so far, nearest first with ties in registration order; when
/// the buffer is full a nearer collider pushes out the farthest. The order is kept on small plain entries
/// (distance, and which holder keeps the collider with its registration number), and the colliders are
/// written to the caller's buffer once, at the end: storing into a buffer of an abstract element type is
/// checked on every write, which made shifting references through it most of a wide search's cost.
/// Everything is kept between queries, so a warm query allocates nothing.
/// </summary>
internal sealed class NearestSoFar
{
    /// <summary>How far, as a share of the coordinates' size, a box's distance may err past its shape's.</summary>
    private const float BoxRounding = 1e-4f;

    private NearestEntry[] _entries = new NearestEntry[32];
    private HeldCollider[] _held = new HeldCollider[32];
    private float _radius;
    private int _capacity;

    public int Count { get; private set; }

    /// <summary>Starts a query of <paramref name="radius"/> keeping at most <paramref name="capacity"/> colliders.</summary>
    public void Begin(int capacity, float radius)
    {
        _capacity = capacity;
        _radius = radius;
        Count = 0;
        if (_entries.Length >= capacity) return;
        _entries = new NearestEntry[capacity];
        _held = new HeldCollider[capacity];
    }

    /// <summary>Writes the kept colliders, nearest first, to <paramref name="results"/> and returns how many.</summary>
    public int End(Collider[] results)
    {
        int count = Count;
        // A span over a buffer that is exactly a Collider[] stores without the per-element type check;
        // a buffer of a derived type (a CapsuleCollider[] passed as Collider[]) keeps the checked stores.
        if (results.GetType() == typeof(Collider[]))
        {
            var span = results.AsSpan(0, count);
            for (int i = 0; i < span.Length; i++) span[i] = Release(i);
        }
        else
        {
            for (int i = 0; i < count; i++) results[i] = Release(i);
        }
        return count;
    }

    /// <summary>
    /// The same as finds, each with its object's position as it is now; the colliders and their objects'
    /// parents go to <paramref name="colliders"/> and <paramref name="parents"/>, at the finds' places.
    /// </summary>
    public int End(Span<ColliderFind> results, Collider[] colliders, Transform?[] parents)
    {
        int count = Count;
        var output = results[..count];
        for (int i = 0; i < output.Length; i++)
        {
            var collider = Release(i);
            colliders[i] = collider;
            var transform = collider.Transform;
            parents[i] = transform.Parent;
            output[i] = new ColliderFind(transform.Position, -1, i);
        }
        return count;
    }

    /// <summary>The collider at <paramref name="rank"/>, let go of so the buffer keeps no collider alive.</summary>
    private Collider Release(int rank)
    {
        ref var held = ref _held[_entries[rank].Holder];
        var collider = held.Collider!;
        held.Collider = null;
        return collider;
    }

    /// <summary>
    /// How far from <paramref name="center"/> a collider's box may lie and the collider still get in: the
    /// radius, or the farthest kept once the buffer is full (an equally near collider registered earlier
    /// still gets in), plus room for rounding, since a box's distance and its shape's are worked out apart
    /// and may differ in the last bits. <paramref name="centerSize"/> is the centre's largest coordinate.
    /// </summary>
    public float Reach(float centerSize) => ReachPast(Count == _capacity ? MathF.Min(_radius, _entries[Count - 1].Distance) : _radius, centerSize);

    /// <summary>How far a box may lie when its shape may be no farther than <paramref name="limit"/>; see <see cref="Reach"/>.</summary>
    public static float ReachPast(float limit, float centerSize) => limit + ((limit + centerSize + 1f) * BoxRounding);

    /// <summary>Keeps <paramref name="collider"/> at <paramref name="distance"/> if it is in range and among the nearest so far.</summary>
    public void Offer(Collider collider, float distance) => _ = Offer(collider, collider.Sequence, distance);

    /// <summary>The same, with the collider's registration number already at hand; false if it was turned away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Offer(Collider collider, long sequence, float distance)
    {
        if (distance > _radius) return false;
        int count = Count;
        var entries = _entries;
        if (count == _capacity)
        {
            ref var farthest = ref entries[count - 1];
            if (!IsNearer(distance, sequence, farthest)) return false;
        }
        Keep(collider, sequence, distance);
        return true;
    }

    private void Keep(Collider collider, long sequence, float distance)
    {
        int count = Count;
        var entries = _entries;
        int slot;
        int holder;
        if (count < _capacity)
        {
            slot = count;
            holder = count;
            Count = count + 1;
        }
        else
        {
            // The farthest drops out and its holder takes the newcomer.
            slot = count - 1;
            holder = entries[slot].Holder;
        }
        _held[holder] = new HeldCollider { Collider = collider, Sequence = sequence };
        while (slot > 0)
        {
            ref var before = ref entries[slot - 1];
            if (!IsNearer(distance, sequence, before)) break;
            entries[slot] = before;
            slot--;
        }
        entries[slot] = new NearestEntry { Distance = distance, Holder = holder };
    }

    private bool IsNearer(float distance, long sequence, in NearestEntry other) =>
        distance < other.Distance || (distance == other.Distance && sequence < _held[other.Holder].Sequence);

    public static bool IsNearer(float distance, long sequence, float otherDistance, long otherSequence) =>
        distance < otherDistance || (distance == otherDistance && sequence < otherSequence);
}
