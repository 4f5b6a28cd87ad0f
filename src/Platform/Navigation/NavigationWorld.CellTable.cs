using System.Numerics;

namespace Fusefront.Platform.Navigation;

/// <summary>
/// The cell table: each step the agents are sorted into the buckets of a table tiling the ground, so the
/// agents of one cell sit side by side in the per-agent arrays and a search reads a few short runs.
/// </summary>
public sealed partial class NavigationWorld
{
    /// <summary>
    /// Copies the agents into the per-agent arrays sorted by the bucket of their cell (a counting sort):
    /// the agents of one bucket sit side by side, in registration order.
    /// </summary>
    private void GatherInCellOrder(int count)
    {
        _largestRadius = 0f;
        var states = _states;
        var positions = _gatheredPosition;
        for (int i = 0; i < count; i++)
        {
            var position = _transforms[i]!.Position;
            positions[i] = new Vector2(position.X, position.Z);
            _largestRadius = MathF.Max(_largestRadius, states[i].Radius);
        }
        _cellSize = MathF.Max(2f, _largestRadius * 4f);
        _cellsPerUnit = 1f / _cellSize;

        int buckets = _bucketMask + 1;
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int i = 0; i < count; i++)
        {
            int bucket = Bucket(CellOf(positions[i].X), CellOf(positions[i].Y));
            _bucketOf[i] = bucket;
            _bucketStart[bucket + 1]++;
        }
        for (int b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _bucketFill[b] = _bucketStart[b];
        }
        for (int i = 0; i < count; i++)
        {
            int s = _bucketFill[_bucketOf[i]]++;
            ref readonly var state = ref states[i];
            _agentAt[s] = i;
            _slotOf[i] = s;
            _slots[s].Radius = state.Radius;
            _acceleration[s] = MathF.Max(0f, state.Acceleration);
            _blockedTime[s] = state.BlockedTime;
            _sidestepTime[s] = state.SidestepTime;
            _sidestepSide[s] = state.SidestepSide;
            _slots[s].Quality = state.Quality;
            _slots[s].Priority = state.Priority;
            _slots[s].Position = positions[i];
            _startPosition[s] = positions[i];
            _slots[s].Velocity = state.Velocity;
            var wanted = state.HasCommand ? state.Commanded : Vector2.Zero;
            float speed = wanted.Length();
            float limit = MathF.Max(0f, state.Speed);
            if (speed > limit) wanted *= limit / speed;
            _preferred[s] = wanted;
            _slots[s].IsMobile = state.IsMobile;
        }
    }

    /// <summary>
    /// The table wraps the ground round like a tiled floor: cell (x, z) goes to row z and column x modulo
    /// the table's sides, so the cells of one row sit in consecutive buckets and a search reads one run of
    /// memory per row; cells a whole table apart share a bucket, and are told apart by their distance.
    /// </summary>
    private int Bucket(int cellX, int cellZ) => (cellX & _bucketColumnMask) | ((cellZ << _bucketRowShift) & _bucketMask);
    /// <summary>
    /// Adds to the runs to read the agents of cells <paramref name="fromX"/> to <paramref name="toX"/> of
    /// row <paramref name="z"/>: the cells of a row are consecutive buckets, so one run of the per-agent
    /// arrays, or two where the row wraps round the table. Agents of far cells sharing those buckets lie
    /// out of range.
    /// </summary>
    private int AddRow(int runs, int z, int fromX, int toX)
    {
        int row = (z << _bucketRowShift) & _bucketMask;
        int first = fromX & _bucketColumnMask;
        int last = toX & _bucketColumnMask;
        if (first > last)
        {
            _runs[runs * 2] = _bucketStart[row | first];
            _runs[(runs * 2) + 1] = _bucketStart[(row | _bucketColumnMask) + 1];
            runs++;
            first = 0;
        }
        _runs[runs * 2] = _bucketStart[row | first];
        _runs[(runs * 2) + 1] = _bucketStart[(row | last) + 1];
        return runs + 1;
    }
    private int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * _cellsPerUnit, -1e9f, 1e9f));
}
