using System.Runtime.Intrinsics;

namespace Fusefront.Platform.Physics;

/// <summary>Bringing a layer's tree up to date: a full build at the median of the centres, or a refit in place.</summary>
internal sealed partial class LayerTree
{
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
}
