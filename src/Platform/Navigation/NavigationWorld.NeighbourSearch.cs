using System.Numerics;

namespace Fusefront.Platform.Navigation;

/// <summary>The neighbour search: an agent's nearest few within range, read from the cell table's runs.</summary>
public sealed partial class NavigationWorld
{
    /// <summary>
    /// The nearest <paramref name="limit"/> agents within <paramref name="range"/> of agent
    /// <paramref name="i"/>'s disc, left at the head of the neighbour list. Where the 3 x 3 cells round
    /// the agent hold more than that many, they are searched first and the rest of the range only when
    /// they cannot already vouch for the nearest (in a packed crowd they can).
    /// </summary>
    private int FindNearest(int i, float range, int limit)
    {
        var center = _slots[i].Position;
        // A centre further than this cannot bring its disc within range.
        float reach = range + _largestRadius;
        int cellX = CellOf(center.X);
        int cellZ = CellOf(center.Y);
        int minX = CellOf(center.X - reach);
        int maxX = CellOf(center.X + reach);
        int minZ = CellOf(center.Y - reach);
        int maxZ = CellOf(center.Y + reach);
        int innerMinX = Math.Max(minX, cellX - 1);
        int innerMaxX = Math.Min(maxX, cellX + 1);
        int innerMinZ = Math.Max(minZ, cellZ - 1);
        int innerMaxZ = Math.Min(maxZ, cellZ + 1);
        int runs = 0;
        for (int z = innerMinZ; z <= innerMaxZ; z++) runs = AddRow(runs, z, innerMinX, innerMaxX);
        int inBlock = 0;
        for (int r = 0; r < runs * 2; r += 2) inBlock += _runs[r + 1] - _runs[r];
        int found;
        // The agent itself counts among its block's agents and is found once, then dropped.
        if (inBlock <= limit + 1)
        {
            runs = 0;
            for (int z = minZ; z <= maxZ; z++) runs = AddRow(runs, z, minX, maxX);
            found = WithoutSelf(i, GatherRuns(i, runs, range, limit, 0));
            return found > limit ? KeepNearest(i, found, limit) : found;
        }

        found = WithoutSelf(i, GatherRuns(i, runs, range, limit, 0));
        if (found >= limit)
        {
            found = KeepNearest(i, found, limit);
            // Everyone whose centre lies within the inner block's nearest edge has been seen.
            float inner = MathF.Min(
                MathF.Min(center.X - ((cellX - 1) * _cellSize), ((cellX + 2) * _cellSize) - center.X),
                MathF.Min(center.Y - ((cellZ - 1) * _cellSize), ((cellZ + 2) * _cellSize) - center.Y));
            if (_neighbourGap[Furthest(found)] <= inner - _largestRadius) return found;
        }
        runs = 0;
        for (int z = minZ; z <= maxZ; z++)
        {
            if (z < innerMinZ || z > innerMaxZ)
            {
                runs = AddRow(runs, z, minX, maxX);
                continue;
            }
            if (minX < innerMinX) runs = AddRow(runs, z, minX, innerMinX - 1);
            if (maxX > innerMaxX) runs = AddRow(runs, z, innerMaxX + 1, maxX);
        }
        found = WithoutSelf(i, GatherRuns(i, runs, range, limit, found));
        return found > limit ? KeepNearest(i, found, limit) : found;
    }

    /// <summary>
    /// Adds the agents within range found in the <paramref name="runs"/> runs to the neighbour list, the
    /// agent itself among them; a full list keeps only the nearest and reads on.
    /// </summary>
    private int GatherRuns(int i, int runs, float range, int limit, int found)
    {
        float x = _slots[i].Position.X;
        float z = _slots[i].Position.Y;
        var slots = _slots;
        var candidates = _neighbourIndex;
        var distances = _neighbourDistanceSquared;
        for (int r = 0; r < runs * 2; r += 2)
        {
            int end = _runs[r + 1];
            for (int k = _runs[r]; k < end; k++)
            {
                float dx = slots[k].Position.X - x;
                float dz = slots[k].Position.Y - z;
                float distanceSquared = (dx * dx) + (dz * dz);
                float within = range + slots[k].Radius;
                // Written every time and kept only when in range: no guess to miss.
                candidates[found] = k;
                distances[found] = distanceSquared;
                found += distanceSquared <= within * within ? 1 : 0;
                if (found == CandidateCapacity) found = KeepNearest(i, WithoutSelf(i, found), limit);
            }
        }
        return found;
    }

    /// <summary>Takes agent <paramref name="i"/> itself out of the first <paramref name="found"/> of the list, if there.</summary>
    private int WithoutSelf(int i, int found)
    {
        for (int n = 0; n < found; n++)
        {
            if (_neighbourIndex[n] != i) continue;
            _neighbourIndex[n] = _neighbourIndex[found - 1];
            _neighbourDistanceSquared[n] = _neighbourDistanceSquared[found - 1];
            return found - 1;
        }
        return found;
    }

    /// <summary>
    /// Keeps the nearest <paramref name="limit"/> of the <paramref name="found"/> agents in the list, in no
    /// particular order, with the distances between their discs and this agent's. A few too many drop out
    /// furthest first; a crowd's worth is sorted into the nearest few.
    /// </summary>
    private int KeepNearest(int i, int found, int limit)
    {
        var index = _neighbourIndex;
        var squared = _neighbourDistanceSquared;
        var gap = _neighbourGap;
        for (int n = 0; n < found; n++) gap[n] = MathF.Sqrt(squared[n]) - _slots[index[n]].Radius;
        if (found > 2 * limit) return KeepNearestSorted(found, limit);
        return DropFurthest(found, limit);
    }
    /// <summary>Drops the furthest (the first of equals) until <paramref name="limit"/> are left, the last entry taking its place.</summary>
    private int DropFurthest(int found, int limit)
    {
        var index = _neighbourIndex;
        var squared = _neighbourDistanceSquared;
        var gap = _neighbourGap;
        while (found > limit)
        {
            int furthest = Furthest(found);
            found--;
            index[furthest] = index[found];
            squared[furthest] = squared[found];
            gap[furthest] = gap[found];
        }
        return found;
    }

    /// <summary>The place in the list of the furthest of the first <paramref name="found"/> agents (the first of equals).</summary>
    private int Furthest(int found)
    {
        var gap = _neighbourGap;
        int furthest = 0;
        float largest = gap[0];
        for (int n = 1; n < found; n++)
        {
            if (gap[n] <= largest) continue;
            largest = gap[n];
            furthest = n;
        }
        return furthest;
    }

    private int KeepNearestSorted(int found, int limit)
    {
        var index = _neighbourIndex;
        var squared = _neighbourDistanceSquared;
        var gap = _neighbourGap;
        int kept = 0;
        for (int n = 0; n < found; n++)
        {
            int k = index[n];
            float d = gap[n];
            float s = squared[n];
            if (kept == limit && d >= gap[limit - 1]) continue;
            // The list's head is sorted and never reaches past the entry being read.
            int slot = kept < limit ? kept++ : limit - 1;
            while (slot > 0 && gap[slot - 1] > d)
            {
                index[slot] = index[slot - 1];
                squared[slot] = squared[slot - 1];
                gap[slot] = gap[slot - 1];
                slot--;
            }
            index[slot] = k;
            squared[slot] = s;
            gap[slot] = d;
        }
        return kept;
    }
}
