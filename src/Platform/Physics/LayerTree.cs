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
/// The arrays grow with the layer and keep their size, so a rebuild or a search allocates nothing. This
/// file holds the members and their copied shapes; building and refitting, and the searches, which all
/// open the nodes nearest first through one walk, have files of their own.
/// </summary>
internal sealed partial class LayerTree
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


    private static Vector256<float> Lanes(float[] values, int start) => Vector256.Create(new ReadOnlySpan<float>(values, start, Vector256<float>.Count));

    private static float Key(Vector128<float> rectangle, int axis) => axis == 0 ? CenterX(rectangle) : CenterZ(rectangle);

    /// <summary>Twice the centre's X: min X + max X.</summary>
    private static float CenterX(Vector128<float> rectangle) => rectangle.GetElement(0) - rectangle.GetElement(2);

    private static float CenterZ(Vector128<float> rectangle) => rectangle.GetElement(1) - rectangle.GetElement(3);
}
