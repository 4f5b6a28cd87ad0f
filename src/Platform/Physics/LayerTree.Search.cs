using System.Numerics;
using System.Runtime.Intrinsics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Physics;

/// <summary>
/// The searches of a layer's tree. All three open the nodes through one walk, nearest first by the gap on
/// X and Z from the point to each node's rectangle, and stop at the first node beyond what the search still
/// takes; they differ only in what they do with a leaf.
/// </summary>
internal sealed partial class LayerTree
{
    private Vector128<float> _walkPoint;
    // The rectangles the walk orders the nodes by: round the colliders' shapes, or round their objects' positions.
    private bool _walkByPositions;
    private int _walkNext;

    /// <summary>
    /// Offers <paramref name="nearest"/> every member that may belong among the nearest to
    /// <paramref name="center"/>, stopping at the first node whose rectangle lies beyond what the buffer
    /// still takes. Colliders therefore arrive about in order of distance, so few are taken in only to be
    /// pushed out again. Each collider offered is measured to its exact shape.
    /// </summary>
    public void Search(Vector3 center, float centerSize, NearestTreeItems nearest, int layer)
    {
        if (Count == 0) return;
        if (_stale) Rebuild();
        var point = Vector128.Create(center.X, center.Z, -center.X, -center.Z);
        float reach = NearestSoFar.ReachPast(nearest.Limit, centerSize);
        float reachSquared = reach * reach;
        BeginWalk(point, byPositions: false, reachSquared);
        while (NextLeaf(reachSquared, out int leaf))
        {
            bool kept = _nodes[leaf].Upright ? OfferUprightLeaf(leaf, center, nearest, layer) : OfferLeaf(leaf, center, point, reachSquared, nearest, layer);
            if (!kept) continue;
            reach = NearestSoFar.ReachPast(nearest.Limit, centerSize);
            reachSquared = reach * reach;
        }
    }

    /// <summary>
    /// Finds, among the members touching the sphere of <paramref name="radius"/> round
    /// <paramref name="center"/>, the one whose object stands nearest <paramref name="center"/> if it is nearer
    /// than <paramref name="best"/> (squared, measured exactly as <c>Vector3.DistanceSquared</c> of the object's
    /// position and the centre), and keeps it there; of equally near ones, the one the plain nearest query
    /// puts first (nearer closest point, then earlier registration). Members whose object hangs under
    /// <paramref name="skipParent"/> (when given) or carries <paramref name="skipTag"/> (when given) are passed
    /// over, as are objects infinitely far or nowhere. The walk orders the nodes by the rectangles round their
    /// objects' positions: a rectangle's gap is never more than the squared distance of a position inside it,
    /// worked out the same way, so a node as far as the best is still opened (it may hold an equally near one).
    /// </summary>
    public void SearchNearestObject(Vector3 center, float radius, Transform? skipParent, string? skipTag, ref LayerTreeNearestObject best, int layer)
    {
        if (Count == 0) return;
        if (_stale) Rebuild();
        var point = Vector128.Create(center.X, center.Z, -center.X, -center.Z);
        BeginWalk(point, byPositions: true, best.SquaredDistance);
        while (NextLeaf(best.SquaredDistance, out int leaf))
        {
            ref var current = ref _nodes[leaf];
            // Eight at once first, to turn away the many farther than the best: summed in another order than
            // the exact measure, so with a little room, and every one let through is measured exactly.
            int start = current.Start;
            var dx = Lanes(_positionX, start) - Vector256.Create(center.X);
            var dy = Lanes(_positionY, start) - Vector256.Create(center.Y);
            var dz = Lanes(_positionZ, start) - Vector256.Create(center.Z);
            var roughly = (dx * dx) + (dy * dy) + (dz * dz);
            uint near = Vector256.LessThanOrEqual(roughly, Vector256.Create((best.SquaredDistance * RoughRoom) + float.Epsilon)).ExtractMostSignificantBits()
                & ((1u << current.Count) - 1u);
            while (near != 0)
            {
                int i = start + BitOperations.TrailingZeroCount(near);
                near &= near - 1;
                float squared = Vector3.DistanceSquared(_positions[i], center);
                if (!(squared <= best.SquaredDistance) || squared == float.PositiveInfinity) continue;
                if (skipParent is not null && ReferenceEquals(_parents[i], skipParent)) continue;
                float distance = DistanceOf(i, center);
                if (!(distance <= radius)) continue;
                long sequence = _sequences[i];
                if (squared == best.SquaredDistance && !NearestSoFar.IsNearer(distance, sequence, best.Distance, best.Sequence)) continue;
                // Last, as it is the one test that reads the object.
                if (skipTag is not null && _itemObjects[i].CompareTag(skipTag)) continue;
                best = new LayerTreeNearestObject { SquaredDistance = squared, Distance = distance, Sequence = sequence, Layer = layer, Item = i };
            }
        }
    }

    /// <summary>
    /// Whether fewer than <paramref name="limit"/> members come before a collider at closest-point
    /// <paramref name="distance"/> with registration number <paramref name="sequence"/> in the plain nearest
    /// query's order (nearer, or as near and registered earlier): returns a number no smaller than how many
    /// do, which is below <paramref name="limit"/> if and only if that is. It stops once the count reaches the
    /// limit, or once even every member not yet looked at could not bring it there. The tree must be up to
    /// date (a search since the last change brings it so). The walk keeps to the sphere of that distance,
    /// with the same room for rounding as <see cref="Search"/>.
    /// </summary>
    public int CountBefore(Vector3 center, float centerSize, float distance, long sequence, int limit)
    {
        if (Count == 0) return 0;
        var point = Vector128.Create(center.X, center.Z, -center.X, -center.Z);
        float reach = NearestSoFar.ReachPast(distance, centerSize);
        float reachSquared = reach * reach;
        int count = 0;
        int unseen = Count;
        BeginWalk(point, byPositions: false, reachSquared);
        while (NextLeaf(reachSquared, out int leaf))
        {
            if (count + unseen < limit) return count + unseen;
            ref var current = ref _nodes[leaf];
            unseen -= current.Count;
            count += current.Upright ? CountUprightBefore(leaf, center, distance, sequence) : CountBefore(leaf, center, point, reachSquared, distance, sequence);
            if (count >= limit) return count;
        }
        return count;
    }

    /// <summary>Starts a walk from the root, if the root lies within <paramref name="reachSquared"/>.</summary>
    private void BeginWalk(Vector128<float> point, bool byPositions, float reachSquared)
    {
        _queue.Clear();
        _walkPoint = point;
        _walkByPositions = byPositions;
        _walkNext = WalkGap(0) <= reachSquared ? 0 : -1;
    }

    /// <summary>
    /// The next leaf within <paramref name="reachSquared"/>, nearest first: the nearer child of a node is
    /// opened at once unless a waiting node is nearer still; false when nothing within reach is left. The
    /// reach may shrink between calls as the search learns more.
    /// </summary>
    private bool NextLeaf(float reachSquared, out int leaf)
    {
        var queue = _queue;
        int node = _walkNext;
        _walkNext = -1;
        if (node < 0)
        {
            if (queue.Count == 0 || queue.NearestDistance > reachSquared)
            {
                leaf = -1;
                return false;
            }
            node = queue.Pop();
        }
        while (true)
        {
            ref var current = ref _nodes[node];
            if (current.Second < 0)
            {
                leaf = node;
                return true;
            }
            int first = node + 1;
            int second = current.Second;
            float toFirst = WalkGap(first);
            float toSecond = WalkGap(second);
            if (toSecond < toFirst)
            {
                (first, second) = (second, first);
                (toFirst, toSecond) = (toSecond, toFirst);
            }
            if (toSecond <= reachSquared) queue.Push(toSecond, second);
            if (toFirst <= reachSquared)
            {
                if (queue.Count == 0 || toFirst <= queue.NearestDistance)
                {
                    node = first;
                    continue;
                }
                queue.Push(toFirst, first);
            }
            if (queue.Count == 0 || queue.NearestDistance > reachSquared)
            {
                leaf = -1;
                return false;
            }
            node = queue.Pop();
        }
    }

    private float WalkGap(int node) => Gap(_walkByPositions ? _nodePositions[node] : _nodes[node].Rectangle, _walkPoint);

    /// <summary>A leaf of balls and standing capsules, measured eight at once; true when the buffer kept any.</summary>
    private bool OfferUprightLeaf(int leaf, Vector3 center, NearestTreeItems nearest, int layer)
    {
        ref var current = ref _nodes[leaf];
        int start = current.Start;
        var distances = UprightDistances(start, center);
        // Only lanes that may get in are offered; the buffer itself settles ties and the exact bound.
        uint all = (1u << current.Count) - 1u;
        uint candidates = Vector256.LessThanOrEqual(distances, Vector256.Create(nearest.Limit)).ExtractMostSignificantBits() & all;
        // While the buffer has room, a leaf all in range goes in at once.
        if (candidates == all && nearest.TryKeepAll(distances, new ReadOnlySpan<long>(_sequences, start, current.Count), layer, start, current.Count)) return true;
        if (candidates == 0) return false;
        distances.CopyTo(_leafDistances);
        bool kept = false;
        do
        {
            int lane = BitOperations.TrailingZeroCount(candidates);
            candidates &= candidates - 1;
            kept |= nearest.Offer(_leafDistances[lane], _sequences[start + lane], layer, start + lane);
        }
        while (candidates != 0);
        return kept;
    }

    /// <summary>
    /// Any other leaf: its colliders are measured in one tight loop against the reach as the leaf was opened,
    /// then offered; keeping the buffer in order between measurements cost more than the few extra
    /// measurements this makes. True when the buffer kept any.
    /// </summary>
    private bool OfferLeaf(int leaf, Vector3 center, Vector128<float> point, float reachSquared, NearestTreeItems nearest, int layer)
    {
        ref var current = ref _nodes[leaf];
        int end = current.Start + current.Count;
        int measured = 0;
        for (int i = current.Start; i < end; i++)
        {
            if (Gap(_rectangles[i], point) > reachSquared) continue;
            _leafDistances[measured] = DistanceOf(i, center);
            _leafItems[measured++] = i;
        }
        bool kept = false;
        for (int j = 0; j < measured; j++)
        {
            int i = _leafItems[j];
            kept |= nearest.Offer(_leafDistances[j], _sequences[i], layer, i);
        }
        return kept;
    }

    private int CountUprightBefore(int leaf, Vector3 center, float distance, long sequence)
    {
        ref var current = ref _nodes[leaf];
        int start = current.Start;
        var distances = UprightDistances(start, center);
        uint all = (1u << current.Count) - 1u;
        var own = Vector256.Create(distance);
        int count = BitOperations.PopCount(Vector256.LessThan(distances, own).ExtractMostSignificantBits() & all);
        uint equal = Vector256.Equals(distances, own).ExtractMostSignificantBits() & all;
        while (equal != 0)
        {
            int lane = BitOperations.TrailingZeroCount(equal);
            equal &= equal - 1;
            if (_sequences[start + lane] < sequence) count++;
        }
        return count;
    }

    private int CountBefore(int leaf, Vector3 center, Vector128<float> point, float reachSquared, float distance, long sequence)
    {
        ref var current = ref _nodes[leaf];
        int count = 0;
        for (int i = current.Start; i < current.Start + current.Count; i++)
        {
            if (Gap(_rectangles[i], point) > reachSquared) continue;
            if (NearestSoFar.IsNearer(DistanceOf(i, center), _sequences[i], distance, sequence)) count++;
        }
        return count;
    }

    private Vector256<float> UprightDistances(int start, Vector3 center) => ShapeMath.DistancesToUprightRoundedSegments(
        Lanes(_segmentX, start), Lanes(_segmentY, start), Lanes(_segmentZ, start),
        Lanes(_heights, start), Lanes(_lengthsSquared, start), Lanes(_radii, start), center);
}
