using System.Numerics;

namespace Fusefront.Platform.Navigation;

/// <summary>Separation: after the agents moved, overlapping pairs are pushed apart and everyone kept on the walkable area.</summary>
public sealed partial class NavigationWorld
{
    /// <summary>
    /// Pushes overlapping pairs apart, a few passes, so no two avoiding agents end the step overlapping.
    /// The first pass looks round every moving avoiding agent; each later one only round those the last
    /// pass moved, since a pair neither of which moved is still as clear as it was then.
    /// </summary>
    private void Separate(int count)
    {
        var area = WalkableBounds;
        // Agents moved at most a step since the grid was built; look a little wider to catch them.
        float slack = 0.5f;
        for (int i = 0; i < count; i++) _separating[i] = _slots[i].IsMobile && _slots[i].Quality != AvoidanceQuality.None;
        for (int pass = 0; pass < SeparationPasses; pass++)
        {
            bool anyMoved = false;
            Array.Clear(_separateNext, 0, count);
            for (int i = 0; i < count; i++)
            {
                if (!_separating[i]) continue;
                float reach = _slots[i].Radius + _largestRadius + slack;
                var center = _slots[i].Position;
                int minX = CellOf(center.X - reach);
                int maxX = CellOf(center.X + reach);
                int minZ = CellOf(center.Y - reach);
                int maxZ = CellOf(center.Y + reach);
                for (int z = minZ; z <= maxZ; z++)
                {
                    int row = (z << _bucketRowShift) & _bucketMask;
                    int first = minX & _bucketColumnMask;
                    int last = maxX & _bucketColumnMask;
                    if (first > last)
                    {
                        anyMoved |= SeparateRun(i, _bucketStart[row | first], _bucketStart[(row | _bucketColumnMask) + 1]);
                        first = 0;
                    }
                    anyMoved |= SeparateRun(i, _bucketStart[row | first], _bucketStart[(row | last) + 1]);
                }
                var clamped = Clamp(area, _slots[i].Position, _slots[i].Radius);
                if (clamped != _slots[i].Position)
                {
                    _slots[i].Position = clamped;
                    _separateNext[i] = true;
                    anyMoved = true;
                }
            }
            if (!anyMoved) break;
            (_separating, _separateNext) = (_separateNext, _separating);
        }
    }

    /// <summary>Parts agent <paramref name="i"/> from those of one run it overlaps; true when any moved.</summary>
    private bool SeparateRun(int i, int from, int to)
    {
        bool moved = false;
        for (int k = from; k < to; k++)
        {
            // A pair of agents both looking round this pass is parted by the first of them.
            if (k == i || (k < i && _separating[k])) continue;
            if (PushApart(i, k)) moved = true;
        }
        return moved;
    }

    private bool PushApart(int i, int j)
    {
        float reach = _slots[i].Radius + _slots[j].Radius;
        var offset = _slots[i].Position - _slots[j].Position;
        float distanceSquared = offset.LengthSquared();
        if (distanceSquared >= reach * reach) return false;
        float distance = MathF.Sqrt(distanceSquared);
        // Coincident centres: part them along a fixed direction picked from their order.
        var direction = distance > 1e-6f ? offset / distance : (_agentAt[i] < _agentAt[j] ? Vector2.UnitX : -Vector2.UnitX);
        float overlap = reach - distance;
        bool otherGivesWay = _slots[j].IsMobile && _slots[j].Quality != AvoidanceQuality.None;
        float share = otherGivesWay ? Share(i, j) : 1f;
        _slots[i].Position += direction * (overlap * share);
        _separateNext[i] = true;
        if (otherGivesWay)
        {
            _slots[j].Position -= direction * (overlap * (1f - share));
            _separateNext[j] = true;
        }
        return true;
    }
}
