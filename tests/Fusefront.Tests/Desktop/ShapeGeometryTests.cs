/*
 * Checks the geometry behind the drawn primitives, without opening a window. Four round shapes are
 * built at each detail index and tested for size, outward winding and unshared duplicates; the
 * cube is held to exact figures of its own. Index 0 is the finest level and higher indices are
 * coarser, which the last test ties to the size in pixels at which each level takes over. Tests
 * share nothing but the shape and detail table.
 */
using System.Numerics;
using Fusefront.Desktop.Rendering;
using Fusefront.Platform.Rendering;

namespace Fusefront.Tests.Desktop;

public sealed class ShapeGeometryTests
{
    /// <summary>
    /// Yields one row per pairing of shape and level, so a level added to DetailLevels is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<PrimitiveShape, int> ShapesAtEveryDetail()
    {
        var data = new TheoryData<PrimitiveShape, int>();
        foreach (var shape in (PrimitiveShape[])[PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Capsule])
        {
            for (int detail = 0; detail < ShapeMeshes.DetailLevels; detail++) data.Add(shape, detail);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAtEveryDetail))]
    public void Every_unit_shape_fills_the_unit_box_around_the_origin(PrimitiveShape name, int detail)
    {
        var shape = ShapeMeshes.RoundGeometry(name, detail);
        var min = shape.Positions.Aggregate(Vector3.Min);
        var max = shape.Positions.Aggregate(Vector3.Max);
        // Round the axis the outline is a polygon inside the unit circle, touching it at its corners; a
        // sphere's rings may pass the equator by as much again.
        float step = MathF.Cos(MathF.PI / ShapeMeshes.SegmentsAt(detail));
        // The least reach allowed. With 16 segments, cos(pi/16) is 0.9808, so a cylinder must
        // reach about 0.4903 and a sphere, shortened twice, about 0.4809.
        float inscribed = 0.5f * step * (name == PrimitiveShape.Sphere ? step : 1f) - 1e-4f;
        foreach (float extent in (float[])[-min.X, max.X, -min.Z, max.Z]) Assert.InRange(extent, inscribed, 0.5001f);
        Assert.Equal(-0.5f, min.Y, 3);
        Assert.Equal(0.5f, max.Y, 3);
    }

    [Theory]
    [MemberData(nameof(ShapesAtEveryDetail))]
    public void Every_triangle_faces_away_from_the_centre(PrimitiveShape name, int detail)
    {
        var shape = ShapeMeshes.RoundGeometry(name, detail);
        Assert.True(shape.TriangleCount >= 8);
        for (int i = 0; i < shape.Indices.Count; i += 3)
        {
            var a = shape.Positions[shape.Indices[i]];
            var b = shape.Positions[shape.Indices[i + 1]];
            var c = shape.Positions[shape.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            // Works because these shapes bulge outward around the origin, so an outward normal
            // points the same way as the triangle's middle. A triangle without area has a zero
            // cross product and fails too.
            Assert.True(Vector3.Dot(face, middle) > 0f, $"{name} triangle {i / 3} is wound inward.");
        }
    }

    [Theory]
    [MemberData(nameof(ShapesAtEveryDetail))]
    public void No_two_vertices_share_a_place_and_a_facing_and_every_vertex_is_used(PrimitiveShape name, int detail)
    {
        var shape = ShapeMeshes.RoundGeometry(name, detail);
        var seen = new HashSet<(int, int, int, int, int, int)>();
        for (int i = 0; i < shape.Positions.Count; i++)
        {
            var p = shape.Positions[i] * 1e4f;
            var n = shape.Normals[i] * 1e4f;
            // Rounding to steps of 0.0001 makes nearly equal vertices collide. The normal is part
            // of the key, so a rim may hold two vertices in one place if they face different ways.
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z), (int)MathF.Round(n.X), (int)MathF.Round(n.Y), (int)MathF.Round(n.Z));
            Assert.True(seen.Add(key), $"{name} vertex {i} repeats another");
        }
        Assert.Equal(shape.Positions.Count, shape.Indices.Distinct().Count());
    }

    [Fact]
    public void The_corner_cube_is_the_unit_box_in_eight_shared_corners_and_twelve_outward_triangles()
    {
        var cube = ShapeGeometry.Cube();
        Assert.Equal(8, cube.Positions.Distinct().Count());
        Assert.All(cube.Positions, p => Assert.Equal(new Vector3(0.5f), Vector3.Abs(p)));
        Assert.Equal(12, cube.TriangleCount);
        for (int i = 0; i < cube.Indices.Count; i += 3)
        {
            var a = cube.Positions[cube.Indices[i]];
            var b = cube.Positions[cube.Indices[i + 1]];
            var c = cube.Positions[cube.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Flat on one face of the box, facing straight out of it.
            Assert.Equal(0.5f, Vector3.Dot(face, (a + b + c) / 3f), 4);
            // The cross product is twice the triangle's area, and half a unit square has area 0.5,
            // giving length 1.
            Assert.Equal(1f, face.Length(), 4);
        }
    }

    [Fact]
    public void Each_level_of_detail_keeps_its_outline_within_a_pixel_of_round_up_to_the_next_finer_levels_threshold()
    {
        for (int detail = 1; detail < ShapeMeshes.DetailLevels; detail++)
        {
            float largest = ShapeMeshes.MinimumPixelsAt(detail - 1);
            // The gap between a polygon's edge and its circle, with the pixel size taken as
            // radius. For 16 segments at 50 px it is 50 x 0.0192 = 0.96, which passes; at 60 px it
            // is 1.15, which fails.
            float sagitta = largest * (1f - MathF.Cos(MathF.PI / ShapeMeshes.SegmentsAt(detail)));
            Assert.True(sagitta <= 1f, $"level {detail} strays {sagitta:F2} px from round at {largest} px");
            Assert.Equal(detail, ShapeMeshes.DetailFor(largest - 0.01f));
            // The threshold belongs to the finer level: just under it picks the coarser one.
            Assert.Equal(detail - 1, ShapeMeshes.DetailFor(largest));
        }
        Assert.Equal(ShapeMeshes.DetailLevels - 1, ShapeMeshes.DetailFor(0f));
    }
}
