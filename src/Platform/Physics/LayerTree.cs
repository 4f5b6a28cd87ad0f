using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Physics;

/// <summary>
/// One layer's colliders in a tree of rectangles on X and Z for wide nearest-first searches: the colliders
/// are split in halves at the median of their centres along the wider spread, again and again down to
/// leaves of a few, and each node keeps the rectangle round everything under it. It is held in flat arrays
/// of plain values, with copies of the shapes of balls and capsules, so a search walks it without a look-up
/// or a call. Any change to the layer (a collider moved, reshaped, added, removed or taken to another
/// layer) only marks it stale; it is brought up to date at the first search after, so a battle that moves
/// every fighter each step does so once a step for the hundreds of searches that follow: refitted in place
/// when the same members only moved, built afresh when members came or went or the refits have worn it.
/// The arrays grow with the layer and keep their size, so a rebuild or a search allocates nothing.
/// </summary>
internal sealed class LayerTree
{
    /// <summary>A node of at most this many colliders is a leaf; eight, so one eight-lane step measures a whole leaf.</summary>
    private const int LeafSize = 8;

    /// <summary>Rebuilds after only moves refit the nodes at most this many times in a row before a full build.</summary>
    private const int RefitsBetweenBuilds = 30;

    /// <summary>
    /// A refit whose leaves' rectangles have grown round by more than this share since the full build
    /// calls for a full build next: colliders moving through each other stretch the leaves, and a search
    /// then opens more of them.
    /// </summary>
    private const float LeafGrowthBeforeBuild = 1.2f;

    /// <summary>
    /// How much farther than the best a position measured eight at once may come out and still be measured
    /// exactly: three squares summed in two orders differ by a few parts in ten million at most.
    /// </summary>
    private const float RoughRoom = 1f + (1f / 65536f);

    private readonly NodeQueue _queue = new();
    private readonly float[] _leafDistances = new float[LeafSize];
    private readonly int[] _leafItems = new int[LeafSize];
    private Collider[] _members = new Collider[16];
    private LayerTreeItem[] _items = new LayerTreeItem[16];

    // In item order, for the search.
    private Vector128<float>[] _rectangles = new Vector128<float>[16];
    private Collider[] _itemColliders = new Collider[16];

    // The colliders' objects, which never change, so a search's caller reaches the object it picks without
    // a read of its collider.
    private GameObject[] _itemObjects = new GameObject[16];

    // Where each collider's object stands and which it hangs under, taken with the shapes: a search hands
    // them back with its finds, so its caller need not read them from each collider's objects.
    private Vector3[] _positions = new Vector3[16];

    // The same positions field by field, so a leaf's are measured eight at once (room past the end as for the segments).
    private float[] _positionX = new float[16 + LeafSize];
    private float[] _positionY = new float[16 + LeafSize];
    private float[] _positionZ = new float[16 + LeafSize];
    private Transform?[] _parents = new Transform?[16];

    // Copies of the balls' and capsules' segments (from A along the run, whose Y is the height), field by
    // field so a leaf of balls and standing capsules is measured eight at a time; a leaf's lanes past its
    // last item read whatever follows, hence the room past the end of the fields read that way.
    private float[] _segmentX = new float[16 + LeafSize];
    private float[] _segmentY = new float[16 + LeafSize];
    private float[] _segmentZ = new float[16 + LeafSize];
    private float[] _heights = new float[16 + LeafSize];
    private float[] _lengthsSquared = new float[16 + LeafSize];
    private float[] _radii = new float[16 + LeafSize];
    private float[] _runsX = new float[16];
    private float[] _runsZ = new float[16];
    private LayerTreeShapeKind[] _kinds = new LayerTreeShapeKind[16];

    /// <summary>Registration numbers, which break ties.</summary>
    private long[] _sequences = new long[16];

    /// <summary>As many as there are member slots: halves of more than LeafSize colliders hold at least LeafSize / 2 each, so a tree has fewer nodes than colliders.</summary>
    private LayerTreeNode[] _nodes = new LayerTreeNode[16];

    /// <summary>Per node, the rectangle on X and Z round its colliders' object positions (which need not lie in their shapes).</summary>
    private Vector128<float>[] _nodePositions = new Vector128<float>[16];

    /// <summary>The nodes a count has still to open.</summary>
    private int[] _pending = new int[16];
    private int _nodeCount;
    private bool _stale;

    /// <summary>Colliders came or went since the last build, so the nodes no longer cover the members.</summary>
    private bool _membersChanged = true;
    private int _refitsSinceBuild;
    private float _builtLeafSpan;
    private bool _worn;

    /// <summary>The layer's searchable colliders.</summary>
    public int Count { get; private set; }

    public void Add(Collider collider, int layer)
    {
        // Everything a rebuild or a search needs grows here, with the layer.
        if (Count == _members.Length)
        {
            int size = Count * 2;
            Array.Resize(ref _members, size);
            _items = new LayerTreeItem[size];
            _rectangles = new Vector128<float>[size];
            _runsX = new float[size];
            _runsZ = new float[size];
            _kinds = new LayerTreeShapeKind[size];
            _sequences = new long[size];
            _itemColliders = new Collider[size];
            _itemObjects = new GameObject[size];
            _positions = new Vector3[size];
            _positionX = new float[size + LeafSize];
            _positionY = new float[size + LeafSize];
            _positionZ = new float[size + LeafSize];
            _parents = new Transform?[size];
            _segmentX = new float[size + LeafSize];
            _segmentY = new float[size + LeafSize];
            _segmentZ = new float[size + LeafSize];
            _heights = new float[size + LeafSize];
            _lengthsSquared = new float[size + LeafSize];
            _radii = new float[size + LeafSize];
            _nodes = new LayerTreeNode[size];
            _nodePositions = new Vector128<float>[size];
            _pending = new int[size];
            _queue.EnsureCapacity(size);
        }
        collider.TreeLayer = layer;
        collider.TreeSlot = Count;
        _members[Count++] = collider;
        _stale = true;
        _membersChanged = true;
    }

    public void Remove(Collider collider)
    {
        int slot = collider.TreeSlot;
        var last = _members[--Count];
        _members[slot] = last;
        last.TreeSlot = slot;
        _members[Count] = null!;
        collider.TreeLayer = -1;
        collider.TreeSlot = -1;
        _stale = true;
        _membersChanged = true;
    }

    /// <summary>The collider at <paramref name="item"/> in the order of the last rebuild, as a search names it.</summary>
    public Collider ItemCollider(int item) => _itemColliders[item];

    /// <summary>The object of the collider at <paramref name="item"/>.</summary>
    public GameObject ItemObject(int item) => _itemObjects[item];

    /// <summary>
    /// Item <paramref name="item"/> of the tree of <paramref name="layer"/> as a find, with its object's
    /// position. The positions and parents were taken when the tree was last brought up to date, which every
    /// search does first, and an object cannot move or change parent without its colliders being queued for
    /// that: so they are the object's as of the search.
    /// </summary>
    public ColliderFind Find(int item, int layer) => new(_positions[item], layer, item);

    /// <summary>The parent of the object of the collider at <paramref name="item"/>, as of the last search.</summary>
    public Transform? ItemParent(int item) => _parents[item];

    /// <summary>A member's shape or place changed: the next search rebuilds the tree.</summary>
    public void MarkStale() => _stale = true;

    /// <summary>
    /// The squared distance on X and Z from a point, given as (x, z, -x, -z), to a rectangle given as
    /// (min X, min Z, -max X, -max Z): of the two gaps on each axis at most one is positive, so the sum of
    /// the squared positive lanes is the squared distance. Leaving out height makes it a lower bound of the
    /// distance to anything inside.
    /// </summary>
    public static float Gap(Vector128<float> rectangle, Vector128<float> point)
    {
        var gaps = Vector128.MaxNative(rectangle - point, Vector128<float>.Zero);
        return Vector128.Sum(gaps * gaps);
    }

    /// <summary>
    /// Offers <paramref name="nearest"/> every member that may belong among the nearest to
    /// <paramref name="center"/>, opening nodes strictly nearest first and stopping at the first node whose
    /// rectangle lies beyond what the buffer still takes. Colliders therefore arrive about in order of
    /// distance, so few are taken in only to be pushed out again. Each collider offered is measured to its
    /// exact shape.
    /// </summary>
    public void Search(Vector3 center, float centerSize, NearestTreeItems nearest, int layer)
    {
        if (Count == 0) return;
        if (_stale) Rebuild();
        var nodes = _nodes;
        var rectangles = _rectangles;
        var sequences = _sequences;
        var queue = _queue;
        var leafDistances = _leafDistances;
        var leafItems = _leafItems;
        queue.Clear();
        var point = Vector128.Create(center.X, center.Z, -center.X, -center.Z);
        float reach = NearestSoFar.ReachPast(nearest.Limit, centerSize);
        float reachSquared = reach * reach;
        int node = 0;
        if (Gap(nodes[0].Rectangle, point) > reachSquared) return;
        while (true)
        {
            ref var current = ref nodes[node];
            if (current.Second < 0 && current.Upright)
            {
                int start = current.Start;
                var distances = ShapeMath.DistancesToUprightRoundedSegments(
                    Lanes(_segmentX, start), Lanes(_segmentY, start), Lanes(_segmentZ, start),
                    Lanes(_heights, start), Lanes(_lengthsSquared, start), Lanes(_radii, start), center);
                // Only lanes that may get in are offered; the buffer itself settles ties and the exact bound.
                uint all = (1u << current.Count) - 1u;
                uint candidates = Vector256.LessThanOrEqual(distances, Vector256.Create(nearest.Limit)).ExtractMostSignificantBits() & all;
                // While the buffer has room, a leaf all in range goes in at once.
                if (candidates == all && nearest.TryKeepAll(distances, new ReadOnlySpan<long>(sequences, start, current.Count), layer, start, current.Count))
                {
                    reach = NearestSoFar.ReachPast(nearest.Limit, centerSize);
                    reachSquared = reach * reach;
                }
                else if (candidates != 0)
                {
                    distances.CopyTo(leafDistances);
                    bool kept = false;
                    do
                    {
                        int lane = System.Numerics.BitOperations.TrailingZeroCount(candidates);
                        candidates &= candidates - 1;
                        kept |= nearest.Offer(leafDistances[lane], sequences[start + lane], layer, start + lane);
                    }
                    while (candidates != 0);
                    if (kept)
                    {
                        reach = NearestSoFar.ReachPast(nearest.Limit, centerSize);
                        reachSquared = reach * reach;
                    }
                }
            }
            else if (current.Second < 0)
            {
                // The leaf's colliders are measured in one tight loop against the reach as the leaf was opened,
                // then offered: keeping the buffer in order between measurements cost more than the few
                // extra measurements this makes.
                int end = current.Start + current.Count;
                int measured = 0;
                for (int i = current.Start; i < end; i++)
                {
                    if (Gap(rectangles[i], point) > reachSquared) continue;
                    leafDistances[measured] = DistanceOf(i, center);
                    leafItems[measured++] = i;
                }
                bool kept = false;
                for (int j = 0; j < measured; j++)
                {
                    int i = leafItems[j];
                    kept |= nearest.Offer(leafDistances[j], sequences[i], layer, i);
                }
                if (kept)
                {
                    reach = NearestSoFar.ReachPast(nearest.Limit, centerSize);
                    reachSquared = reach * reach;
                }
            }
            else
            {
                int first = node + 1;
                int second = current.Second;
                float toFirst = Gap(nodes[first].Rectangle, point);
                float toSecond = Gap(nodes[second].Rectangle, point);
                if (toSecond < toFirst)
                {
                    (first, second) = (second, first);
                    (toFirst, toSecond) = (toSecond, toFirst);
                }
                if (toSecond <= reachSquared) queue.Push(toSecond, second);
                // The nearer child goes on at once unless a waiting node is nearer still.
                if (toFirst <= reachSquared)
                {
                    if (queue.Count == 0 || toFirst <= queue.NearestDistance)
                    {
                        node = first;
                        continue;
                    }
                    queue.Push(toFirst, first);
                }
            }
            if (queue.Count == 0 || queue.NearestDistance > reachSquared) return;
            node = queue.Pop();
        }
    }

    /// <summary>
    /// Finds, among the members touching the sphere of <paramref name="radius"/> round
    /// <paramref name="center"/>, the one whose object stands nearest <paramref name="center"/> if it is nearer
    /// than <paramref name="best"/> (squared, measured exactly as <c>Vector3.DistanceSquared</c> of the object's
    /// position and the centre), and keeps it there; of equally near ones, the one the plain nearest query
    /// puts first (nearer closest point, then earlier registration). Members whose object hangs under
    /// <paramref name="skipParent"/> (when given) or carries <paramref name="skipTag"/> (when given) are passed
    /// over, as are objects infinitely far or nowhere. Nodes open nearest first by the rectangles round their
    /// objects' positions, and the search stops at the first one farther than the best so far.
    /// </summary>
    public void SearchNearestObject(Vector3 center, float radius, Transform? skipParent, string? skipTag, ref LayerTreeNearestObject best, int layer)
    {
        if (Count == 0) return;
        if (_stale) Rebuild();
        var nodes = _nodes;
        var bounds = _nodePositions;
        var positions = _positions;
        var queue = _queue;
        queue.Clear();
        var point = Vector128.Create(center.X, center.Z, -center.X, -center.Z);
        var centerX = Vector256.Create(center.X);
        var centerY = Vector256.Create(center.Y);
        var centerZ = Vector256.Create(center.Z);
        // A rectangle's gap is never more than the squared distance of a position inside it, worked out the
        // same way, so a node as far as the best is still opened: it may hold an equally near one.
        if (Gap(bounds[0], point) > best.SquaredDistance) return;
        int node = 0;
        while (true)
        {
            ref var current = ref nodes[node];
            if (current.Second < 0)
            {
                // Eight at once first, to turn away the many farther than the best: summed in another order than
                // the exact measure, so with a little room, and every one let through is measured exactly.
                int start = current.Start;
                var dx = Lanes(_positionX, start) - centerX;
                var dy = Lanes(_positionY, start) - centerY;
                var dz = Lanes(_positionZ, start) - centerZ;
                var roughly = (dx * dx) + (dy * dy) + (dz * dz);
                uint near = Vector256.LessThanOrEqual(roughly, Vector256.Create((best.SquaredDistance * RoughRoom) + float.Epsilon)).ExtractMostSignificantBits()
                    & ((1u << current.Count) - 1u);
                while (near != 0)
                {
                    int i = start + System.Numerics.BitOperations.TrailingZeroCount(near);
                    near &= near - 1;
                    float squared = Vector3.DistanceSquared(positions[i], center);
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
            else
            {
                int first = node + 1;
                int second = current.Second;
                float toFirst = Gap(bounds[first], point);
                float toSecond = Gap(bounds[second], point);
                if (toSecond < toFirst)
                {
                    (first, second) = (second, first);
                    (toFirst, toSecond) = (toSecond, toFirst);
                }
                if (toSecond <= best.SquaredDistance) queue.Push(toSecond, second);
                if (toFirst <= best.SquaredDistance)
                {
                    if (queue.Count == 0 || toFirst <= queue.NearestDistance)
                    {
                        node = first;
                        continue;
                    }
                    queue.Push(toFirst, first);
                }
            }
            if (queue.Count == 0 || queue.NearestDistance > best.SquaredDistance) return;
            node = queue.Pop();
        }
    }

    /// <summary>
    /// Whether fewer than <paramref name="limit"/> members come before a collider at closest-point
    /// <paramref name="distance"/> with registration number <paramref name="sequence"/> in the plain nearest
    /// query's order (nearer, or as near and registered earlier): returns a number no smaller than how many
    /// do, which is below <paramref name="limit"/> if and only if that is. Once the members counted and those
    /// under the nodes still to open are fewer than the limit, it stops and returns their sum; a count that
    /// reaches the limit is exact. The tree must be up to date (a search since the last change brings it so).
    /// The walk keeps to the sphere of that distance, with the same room for rounding as <see cref="Search"/>.
    /// </summary>
    public int CountBefore(Vector3 center, float centerSize, float distance, long sequence, int limit)
    {
        if (Count == 0) return 0;
        var nodes = _nodes;
        var rectangles = _rectangles;
        var sequences = _sequences;
        var pending = _pending;
        var point = Vector128.Create(center.X, center.Z, -center.X, -center.Z);
        float reach = NearestSoFar.ReachPast(distance, centerSize);
        float reachSquared = reach * reach;
        if (Gap(nodes[0].Rectangle, point) > reachSquared) return 0;
        int count = 0;
        int waiting = 0;
        // Members under the nodes waiting: what the count can still grow by.
        int unopened = Count;
        pending[waiting++] = 0;
        while (waiting > 0)
        {
            if (count + unopened < limit) return count + unopened;
            int node = pending[--waiting];
            ref var current = ref nodes[node];
            unopened -= current.Count;
            if (current.Second >= 0)
            {
                int first = node + 1;
                int second = current.Second;
                if (Gap(nodes[first].Rectangle, point) <= reachSquared)
                {
                    pending[waiting++] = first;
                    unopened += nodes[first].Count;
                }
                if (Gap(nodes[second].Rectangle, point) <= reachSquared)
                {
                    pending[waiting++] = second;
                    unopened += nodes[second].Count;
                }
                continue;
            }
            int start = current.Start;
            if (current.Upright)
            {
                var distances = ShapeMath.DistancesToUprightRoundedSegments(
                    Lanes(_segmentX, start), Lanes(_segmentY, start), Lanes(_segmentZ, start),
                    Lanes(_heights, start), Lanes(_lengthsSquared, start), Lanes(_radii, start), center);
                uint all = (1u << current.Count) - 1u;
                var own = Vector256.Create(distance);
                count += System.Numerics.BitOperations.PopCount(Vector256.LessThan(distances, own).ExtractMostSignificantBits() & all);
                uint equal = Vector256.Equals(distances, own).ExtractMostSignificantBits() & all;
                while (equal != 0)
                {
                    int lane = System.Numerics.BitOperations.TrailingZeroCount(equal);
                    equal &= equal - 1;
                    if (sequences[start + lane] < sequence) count++;
                }
            }
            else
            {
                for (int i = start; i < start + current.Count; i++)
                {
                    if (Gap(rectangles[i], point) > reachSquared) continue;
                    if (NearestSoFar.IsNearer(DistanceOf(i, center), sequences[i], distance, sequence)) count++;
                }
            }
            if (count >= limit) return count;
        }
        return count;
    }

    /// <summary>Distance from <paramref name="point"/> to item <paramref name="i"/>'s shape, the same to the bit as every other measure of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float DistanceOf(int i, Vector3 point)
    {
        var a = new Vector3(_segmentX[i], _segmentY[i], _segmentZ[i]);
        return _kinds[i] switch
        {
            LayerTreeShapeKind.UprightRoundedSegment => ShapeMath.DistanceToUprightRoundedSegment(a, _heights[i], _lengthsSquared[i], _radii[i], point),
            LayerTreeShapeKind.RoundedSegment => ShapeMath.DistanceToRoundedSegment(a, new Vector3(_runsX[i], _heights[i], _runsZ[i]), _lengthsSquared[i], _radii[i], point),
            _ => _itemColliders[i].DistanceFromWorldShape(point),
        };
    }

    private void Rebuild()
    {
        _stale = false;
        int count = Count;
        if (!_membersChanged && !_worn && _refitsSinceBuild < RefitsBetweenBuilds)
        {
            Refit();
            return;
        }
        _membersChanged = false;
        _worn = false;
        _refitsSinceBuild = 0;
        for (int i = 0; i < count; i++)
        {
            var bounds = _members[i].WorldBounds;
            _items[i] = new LayerTreeItem { Rectangle = Vector128.Create(bounds.Min.X, bounds.Min.Z, -bounds.Max.X, -bounds.Max.Z), Member = i };
        }
        _nodeCount = 0;
        Build(0, count);
        for (int i = 0; i < count; i++)
        {
            var collider = _members[_items[i].Member];
            _rectangles[i] = _items[i].Rectangle;
            _itemColliders[i] = collider;
            _itemObjects[i] = collider.GameObject;
            CopyShape(i, collider);
        }
        MarkUprightLeaves();
        FitNodePositions();
        _builtLeafSpan = LeafSpan();
        // Colliders that left the layer are let go, and their objects and parents.
        for (int i = count; i < _itemColliders.Length && _itemColliders[i] is not null; i++)
        {
            _itemColliders[i] = null!;
            _itemObjects[i] = null!;
            _parents[i] = null;
        }
    }

    /// <summary>
    /// The same members only moved or changed shape: each item takes its collider's new rectangle and
    /// shape in the same place, and every node the rectangle round its children, deepest first. Rows of
    /// fighters walking together keep a well-shaped tree this way; a full build now and then mends one
    /// that crowds moving through each other have worn.
    /// </summary>
    private void Refit()
    {
        _refitsSinceBuild++;
        int count = Count;
        for (int i = 0; i < count; i++)
        {
            var collider = _itemColliders[i];
            var bounds = collider.WorldBounds;
            _rectangles[i] = Vector128.Create(bounds.Min.X, bounds.Min.Z, -bounds.Max.X, -bounds.Max.Z);
            CopyShape(i, collider);
        }
        // Nodes are stored depth first, so every node comes before its children.
        for (int node = _nodeCount - 1; node >= 0; node--)
        {
            ref var current = ref _nodes[node];
            if (current.Second >= 0)
            {
                current.Rectangle = Vector128.Min(_nodes[node + 1].Rectangle, _nodes[current.Second].Rectangle);
                continue;
            }
            var rectangle = _rectangles[current.Start];
            for (int i = current.Start + 1; i < current.Start + current.Count; i++) rectangle = Vector128.Min(rectangle, _rectangles[i]);
            current.Rectangle = rectangle;
        }
        MarkUprightLeaves();
        FitNodePositions();
        _worn = LeafSpan() > _builtLeafSpan * LeafGrowthBeforeBuild;
    }

    /// <summary>The sum of the leaves' widths and depths: how far round the tree's leaves reach.</summary>
    private float LeafSpan()
    {
        var span = Vector128<float>.Zero;
        for (int node = 0; node < _nodeCount; node++)
        {
            if (_nodes[node].Second < 0) span += _nodes[node].Rectangle;
        }
        // (min X, min Z, -max X, -max Z) summed: the negated sum of every lane is the widths plus the depths.
        return -Vector128.Sum(span);
    }

    /// <summary>Copies item <paramref name="i"/>'s shape, as the search measures it, and its object's place from its collider.</summary>
    private void CopyShape(int i, Collider collider)
    {
        var transform = collider.Transform;
        var position = transform.Position;
        _positions[i] = position;
        _positionX[i] = position.X;
        _positionY[i] = position.Y;
        _positionZ[i] = position.Z;
        // Parents hardly ever change: the slot is written only when it does, sparing the collector's bookkeeping.
        var parent = transform.Parent;
        if (!ReferenceEquals(_parents[i], parent)) _parents[i] = parent;
        bool rounded = collider.TryGetRoundedSegment(out var a, out var b, out float radius);
        var run = b - a;
        _segmentX[i] = a.X;
        _segmentY[i] = a.Y;
        _segmentZ[i] = a.Z;
        _runsX[i] = run.X;
        _heights[i] = run.Y;
        _runsZ[i] = run.Z;
        _lengthsSquared[i] = run.LengthSquared();
        _radii[i] = radius;
        _kinds[i] = !rounded ? LayerTreeShapeKind.Collider
            : run.X == 0f && run.Z == 0f ? LayerTreeShapeKind.UprightRoundedSegment
            : LayerTreeShapeKind.RoundedSegment;
        _sequences[i] = collider.Sequence;
    }

    /// <summary>Each node's rectangle round its items' object positions, deepest first, from the positions just taken.</summary>
    private void FitNodePositions()
    {
        var bounds = _nodePositions;
        var positions = _positions;
        for (int node = _nodeCount - 1; node >= 0; node--)
        {
            ref var current = ref _nodes[node];
            if (current.Second >= 0)
            {
                bounds[node] = Vector128.Min(bounds[node + 1], bounds[current.Second]);
                continue;
            }
            // An empty rectangle to start with; a position that is not a number is nowhere and widens nothing.
            var rectangle = Vector128.Create(float.PositiveInfinity);
            for (int i = current.Start; i < current.Start + current.Count; i++)
            {
                var position = positions[i];
                if (float.IsNaN(position.X) || float.IsNaN(position.Z)) continue;
                rectangle = Vector128.Min(rectangle, Vector128.Create(position.X, position.Z, -position.X, -position.Z));
            }
            bounds[node] = rectangle;
        }
    }

    private void MarkUprightLeaves()
    {
        for (int node = 0; node < _nodeCount; node++)
        {
            ref var leaf = ref _nodes[node];
            if (leaf.Second >= 0) continue;
            bool upright = true;
            for (int i = leaf.Start; i < leaf.Start + leaf.Count; i++) upright &= _kinds[i] == LayerTreeShapeKind.UprightRoundedSegment;
            leaf.Upright = upright;
        }
    }

    /// <summary>Builds the node over items [start, start + count) and everything under it; returns its index.</summary>
    private int Build(int start, int count)
    {
        int index = _nodeCount++;
        var items = _items;
        // In this form the rectangle round several is the lane-wise least of theirs.
        var rectangle = items[start].Rectangle;
        float lowX = CenterX(rectangle);
        float highX = lowX;
        float lowZ = CenterZ(rectangle);
        float highZ = lowZ;
        for (int i = start + 1; i < start + count; i++)
        {
            var other = items[i].Rectangle;
            rectangle = Vector128.Min(rectangle, other);
            float x = CenterX(other);
            float z = CenterZ(other);
            lowX = MathF.Min(lowX, x);
            highX = MathF.Max(highX, x);
            lowZ = MathF.Min(lowZ, z);
            highZ = MathF.Max(highZ, z);
        }
        _nodes[index] = new LayerTreeNode { Rectangle = rectangle, Start = start, Count = count, Second = -1 };
        if (count <= LeafSize) return index;

        int axis = highX - lowX >= highZ - lowZ ? 0 : 1;
        int half = count / 2;
        SelectByCenter(start, start + count - 1, start + half, axis);
        Build(start, half);
        _nodes[index].Second = Build(start + half, count - half);
        return index;
    }

    /// <summary>
    /// Reorders items [left, right] so the one at <paramref name="nth"/> has its centre's rank on
    /// <paramref name="axis"/> (0 for X, 1 for Z), with none after it lower and none before it higher.
    /// </summary>
    private void SelectByCenter(int left, int right, int nth, int axis)
    {
        var items = _items;
        while (right > left)
        {
            // The middle of three as the pivot keeps rows of fighters, already in order, from the slow case.
            int middle = left + ((right - left) / 2);
            float a = Key(items[left].Rectangle, axis);
            float b = Key(items[middle].Rectangle, axis);
            float c = Key(items[right].Rectangle, axis);
            float pivot = a < b ? (b < c ? b : (a < c ? c : a)) : (a < c ? a : (b < c ? c : b));
            int i = left;
            int j = right;
            while (i <= j)
            {
                while (Key(items[i].Rectangle, axis) < pivot) i++;
                while (Key(items[j].Rectangle, axis) > pivot) j--;
                if (i <= j)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    i++;
                    j--;
                }
            }
            if (nth <= j) right = j;
            else if (nth >= i) left = i;
            else return;
        }
    }

    private static Vector256<float> Lanes(float[] values, int start) => Vector256.Create(new ReadOnlySpan<float>(values, start, Vector256<float>.Count));

    private static float Key(Vector128<float> rectangle, int axis) => axis == 0 ? CenterX(rectangle) : CenterZ(rectangle);

    /// <summary>Twice the centre's X: min X + max X.</summary>
    private static float CenterX(Vector128<float> rectangle) => rectangle.GetElement(0) - rectangle.GetElement(2);

    private static float CenterZ(Vector128<float> rectangle) => rectangle.GetElement(1) - rectangle.GetElement(3);
}
