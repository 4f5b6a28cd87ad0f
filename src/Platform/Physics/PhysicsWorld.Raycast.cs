/*
 * Answers ray queries with the nearest collider hit, ties going to the one registered first.
 * CastRay validates the ray, syncs the index with moved colliders, takes a new query stamp and
 * then either tests every collider or walks the grid. The walk clips the ray to the used cells and
 * steps from cell to cell. Both routes feed each candidate to TestRay, which tightens one running
 * best hit passed by reference, and Finish turns that into the result.
 */
using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>Rays: the grid's cells walked along the ray, or every collider where the ray crosses more cells than the grid has.</summary>
public sealed partial class PhysicsWorld
{
    private bool CastRay(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool scanAll)
    {
        hit = default;
        float length = direction.Length();
        // The negated comparisons also turn away NaN, which a plain less-than test would let
        // through.
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || _all.Count == 0) return false;
        // With a unit direction, distances along the ray are world units, comparable with
        // maxDistance.
        direction /= length;
        Sync();
        // Sphere queries draw on the same counter, so marks left on colliders by an earlier query
        // don't match this one.
        int stamp = ++_queryStamp;
        var best = new RayBest(maxDistance);

        if (scanAll)
        {
            foreach (var collider in _all) TestRay(collider, origin, direction, layerMask, stamp, ref best);
            return Finish(origin, direction, best, out hit);
        }

        // Tested before the walk, so a hit here can already cut it short.
        foreach (var collider in _grid.Large) TestRay(collider, origin, direction, layerMask, stamp, ref best);
        if (_grid.HasCells) WalkCells(origin, direction, maxDistance, layerMask, stamp, ref best);
        return Finish(origin, direction, best, out hit);
    }

    /// <summary>Visits the cells under the ray in the order it crosses them, stopping once a hit is nearer than the next cell.</summary>
    private void WalkCells(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, int stamp, ref RayBest best)
    {
        float size = _grid.CellSize;
        float minX = _grid.MinCellX * size;
        float maxX = (_grid.MaxCellX + 1) * size;
        float minZ = _grid.MinCellZ * size;
        float maxZ = (_grid.MaxCellZ + 1) * size;

        // Clip the ray to the rectangle of used cells.
        float start = 0f;
        float end = maxDistance;
        if (!ClipAxis(origin.X, direction.X, minX, maxX, ref start, ref end)) return;
        if (!ClipAxis(origin.Z, direction.Z, minZ, maxZ, ref start, ref end)) return;

        var entry = origin + (direction * start);
        int x = Math.Clamp(_grid.CellOf(entry.X), _grid.MinCellX, _grid.MaxCellX);
        int z = Math.Clamp(_grid.CellOf(entry.Z), _grid.MinCellZ, _grid.MaxCellZ);
        var exitPoint = origin + (direction * end);
        // Each step changes one axis by one, so a walk from cell (0, 0) to (3, 2) visits 3 + 2 + 1
        // = 6 cells.
        int lastX = Math.Clamp(_grid.CellOf(exitPoint.X), _grid.MinCellX, _grid.MaxCellX);
        int lastZ = Math.Clamp(_grid.CellOf(exitPoint.Z), _grid.MinCellZ, _grid.MaxCellZ);

        // A ray crossing more cells than exist is cheaper as a plain scan.
        if ((double)Math.Abs(lastX - x) + Math.Abs(lastZ - z) + 1 > _grid.CellCount)
        {
            foreach (var collider in _all) TestRay(collider, origin, direction, layerMask, stamp, ref best);
            return;
        }

        int stepX = direction.X > 0f ? 1 : -1;
        int stepZ = direction.Z > 0f ? 1 : -1;
        // Ray distance to the next cell border on each axis, infinite when the ray runs along it.
        // With size 4, origin 5 and direction 0.8 in cell 1, the border at 8 is (8 - 5) / 0.8 =
        // 3.75 away and later ones follow every 4 / 0.8 = 5.
        float nextX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : (((x + (stepX > 0 ? 1 : 0)) * size) - origin.X) / direction.X;
        float nextZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : (((z + (stepZ > 0 ? 1 : 0)) * size) - origin.Z) / direction.Z;
        float deltaX = MathF.Abs(direction.X) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(direction.X);
        float deltaZ = MathF.Abs(direction.Z) < 1e-12f ? float.PositiveInfinity : size / MathF.Abs(direction.Z);
        float cellEnter = start;

        while (true)
        {
            // Strictly greater, because a collider in a cell entered exactly at the best distance
            // may tie and win by earlier registration.
            if (cellEnter > best.Distance) return;
            var cell = _grid.GetCell(x, z);
            if (cell is not null)
            {
                foreach (var collider in cell) TestRay(collider, origin, direction, layerMask, stamp, ref best);
            }
            if (x == lastX && z == lastZ) return;
            if (nextX < nextZ)
            {
                cellEnter = nextX;
                nextX += deltaX;
                x += stepX;
            }
            else
            {
                cellEnter = nextZ;
                nextZ += deltaZ;
                z += stepZ;
            }
            // Rounding may carry the walk past the last cell without landing on it, so leaving the
            // clipped stretch or the used cells ends it too.
            if (cellEnter > end || x < _grid.MinCellX || x > _grid.MaxCellX || z < _grid.MinCellZ || z > _grid.MaxCellZ) return;
        }
    }

    /// <summary>
    /// Narrows start and end to the stretch of ray between min and max on one axis; false when
    /// nothing remains. From 10 with direction -0.5 and a slab of 0 to 4, the crossings 20 and 12
    /// are swapped, so a stretch of 0 to 15 becomes 12 to 15.
    /// </summary>
    private static bool ClipAxis(float origin, float direction, float min, float max, ref float start, ref float end)
    {
        if (MathF.Abs(direction) < 1e-12f) return origin >= min && origin <= max;
        float t1 = (min - origin) / direction;
        float t2 = (max - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        start = MathF.Max(start, t1);
        end = MathF.Min(end, t2);
        return start <= end;
    }

    private static void TestRay(Collider collider, Vector3 origin, Vector3 direction, int layerMask, int stamp, ref RayBest best)
    {
        // A collider met again in another cell is tested only once per query.
        if (collider.QueryStamp == stamp) return;
        collider.QueryStamp = stamp;
        if ((layerMask & (1 << collider.GameObject.Layer)) == 0) return;
        if (!collider.IntersectRay(origin, direction, best.Distance, out float distance, out var normal)) return;
        // Until something is hit, best.Distance is only the caller's limit, so there is no rival
        // to compare with.
        if (best.Collider is not null && !NearestSoFar.IsNearer(distance, collider.Sequence, best.Distance, best.Collider.Sequence)) return;
        best = new RayBest(distance) { Collider = collider, Normal = normal };
    }

    private static bool Finish(Vector3 origin, Vector3 direction, RayBest best, out RaycastHit hit)
    {
        if (best.Collider is null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(best.Collider, origin + (direction * best.Distance), best.Normal, best.Distance);
        return true;
    }
}
