/*
 * Tests the triangles that FillGeometry builds for discs and rounded rectangles, without a window
 * or a graphics card. A test adds shapes, calls Finish, and only then reads the vertices, indices
 * and parts. The triangles are larger than the shapes; the round edge comes from an outline value
 * carried at each vertex. Covers therefore repeats on the processor what drawing would do for one
 * point, and the tests compare it with plain geometry over a grid of points.
 */
using System.Numerics;
using Fusefront.Desktop.Rendering;
using Raylib_cs;

namespace Fusefront.Tests.Desktop;

public sealed class FillGeometryTests
{
    private static readonly Color Shade = new(10, 20, 30, 128);

    /// <summary>
    /// At four vertices a disc the rows give 4, 12,000 and 160,000 vertices. The last is more than
    /// 16-bit indices can reach in one part, so it has to be split.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3000)]
    [InlineData(40000)]
    public void Every_part_indexes_only_its_own_vertices_and_the_parts_cover_every_triangle(int discs)
    {
        var shapes = new FillGeometry();
        for (int i = 0; i < discs; i++) shapes.AddDisc(new Vector3(i, 0f, 0f), Vector3.UnitX, Vector3.UnitZ, 0.5f, Shade);
        shapes.Finish();

        // Running end of the parts seen so far. Each part must start there, which rules out gaps
        // and overlaps, and the final value must equal the total index count.
        int indexEnd = 0;
        foreach (var part in shapes.Parts)
        {
            Assert.Equal(indexEnd, part.IndexStart);
            // The size of a part is worked out from where the next one starts; the last part runs
            // to the end of all vertices.
            int nextStart = part.IndexStart + part.IndexCount == shapes.IndexCount ? shapes.VertexCount : NextPartStart(shapes, part);
            int vertices = nextStart - part.VertexStart;
            Assert.InRange(vertices, 1, FillGeometry.MaxVerticesPerPart);
            // Indices count from the part's own first vertex, so they are compared with the part's
            // size and not with the whole list.
            foreach (ushort index in shapes.Indices.Slice(part.IndexStart, part.IndexCount)) Assert.True(index < vertices, $"index {index} beyond the part's {vertices} vertices");
            indexEnd += part.IndexCount;
        }
        Assert.Equal(shapes.IndexCount, indexEnd);
        Assert.Equal(discs, shapes.Count);
        // Splitting has to happen exactly when the vertices exceed the limit of one part, not
        // earlier.
        Assert.Equal(shapes.VertexCount > FillGeometry.MaxVerticesPerPart, shapes.Parts.Length > 1);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(40f)]
    public void A_disc_is_two_triangles_in_its_plane_whose_pixels_inside_are_those_within_its_radius(float radius)
    {
        var shapes = new FillGeometry();
        var centre = new Vector3(2f, 0.01f, -3f);
        shapes.AddDisc(centre, Vector3.UnitX, Vector3.UnitZ, radius, Shade);
        shapes.Finish();

        Assert.Equal(4, shapes.VertexCount);
        Assert.Equal(6, shapes.IndexCount);
        // The corners form the square around the disc, each one radius away from the centre along
        // both axes, in the plane of the centre's height.
        foreach (var corner in shapes.Positions)
        {
            Assert.Equal(centre.Y, corner.Y, 6);
            Assert.Equal(radius, MathF.Abs(corner.X - centre.X), 4);
            Assert.Equal(radius, MathF.Abs(corner.Z - centre.Z), 4);
        }
        foreach (var color in shapes.Colors) Assert.Equal(Shade, color);
        // The grid is measured in radii, so the same steps serve both sizes and distance 1 is the
        // edge. Going to 1.2 also tests points beyond the square.
        for (float x = -1.2f; x <= 1.2f; x += 0.05f)
        {
            for (float z = -1.2f; z <= 1.2f; z += 0.05f)
            {
                float distance = new Vector2(x, z).Length();
                // Points this close to the edge are left out, because rounding could decide them
                // either way.
                if (MathF.Abs(distance - 1f) < 1e-3f) continue;
                var point = new Vector2(centre.X + (x * radius), centre.Z + (z * radius));
                Assert.Equal(distance < 1f, Covers(shapes, point, p => new Vector2(p.X, p.Z)));
            }
        }
    }

    /// <summary>
    /// The rows give radii of 3.5, 5 and 0. For the first, 0.5 * 14 * 0.5 = 3.5; in the second the
    /// radius is half the width, so the short ends are half circles.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 120f, 14f, 0.5f)]
    [InlineData(30f, 40f, 10f, 60f, 1f)]
    [InlineData(5f, 5f, 50f, 8f, 0f)]
    public void A_rounded_rectangle_covers_its_rectangle_less_the_corners_outside_their_arcs(float x, float y, float width, float height, float roundness)
    {
        var shapes = new FillGeometry();
        shapes.AddRoundedRectangle(new Rectangle(x, y, width, height), roundness, Shade);
        shapes.Finish();

        Assert.Equal(4, shapes.VertexCount);
        // The window library's rounding: a radius of the roundness times half the shorter side.
        float radius = roundness * MathF.Min(width, height) * 0.5f;
        // The offset of a quarter with steps of a half keeps the samples off the straight edges,
        // which lie on whole numbers. The grid starts about two units outside.
        for (float px = x - 2.25f; px < x + width + 2f; px += 0.5f)
        {
            for (float py = y - 2.25f; py < y + height + 2f; py += 0.5f)
            {
                var point = new Vector2(px, py);
                // Nearest point of the rectangle shrunk by the radius on each side; a point
                // belongs to the shape when it is no further from it than the radius. In the first
                // row (0.25, 0.25) has (3.5, 3.5) as nearest, about 4.6 away, so it is outside,
                // while (0.25, 7.25) is 3.25 away and inside.
                var nearest = Vector2.Clamp(point, new Vector2(x + radius, y + radius), new Vector2(x + width - radius, y + height - radius));
                bool inside = px > x && px < x + width && py > y && py < y + height && Vector2.Distance(point, nearest) <= radius;
                if (MathF.Abs(Vector2.Distance(point, nearest) - radius) < 1e-3f) continue;
                Assert.True(inside == Covers(shapes, point, p => new Vector2(p.X, p.Y)), $"({px}, {py}) should be {(inside ? "inside" : "outside")}");
            }
        }
    }

    [Fact]
    public void Every_triangle_turns_as_the_first_axis_turns_to_the_second_and_none_folds_over()
    {
        var shapes = new FillGeometry();
        shapes.AddDisc(new Vector3(5f, 6f, 0f), Vector3.UnitX, Vector3.UnitY, 3f, Shade);
        shapes.AddRoundedRectangle(new Rectangle(10f, 20f, 40f, 6f), 0.5f, Shade);
        shapes.Finish();

        var indices = shapes.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = shapes.Positions[indices[i]];
            var b = shapes.Positions[indices[i + 1]];
            var c = shapes.Positions[indices[i + 2]];
            // Twice the signed area of the triangle: (0,0), (1,0), (0,1) gives 1, and swapping two
            // corners gives -1. A collapsed triangle gives 0 and fails as well.
            float turn = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            Assert.True(turn > 0f, $"triangle {i / 3} turns the other way");
        }
    }

    [Fact]
    public void Shapes_of_no_size_add_nothing()
    {
        var shapes = new FillGeometry();
        shapes.AddDisc(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 0f, Shade);
        // NaN compares false with every number, so a bare check for "radius <= 0" would let it
        // through; this call requires it to be dropped too.
        shapes.AddDisc(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, float.NaN, Shade);
        shapes.AddRoundedRectangle(new Rectangle(0f, 0f, 0f, 10f), 0.5f, Shade);
        shapes.AddRoundedRectangle(new Rectangle(0f, 0f, 10f, -1f), 0.5f, Shade);
        shapes.Finish();

        Assert.Equal(0, shapes.Count);
        Assert.True(shapes.Parts.IsEmpty);
    }

    [Fact]
    public void Clearing_starts_the_next_frame_empty()
    {
        var shapes = new FillGeometry();
        shapes.AddDisc(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 1f, Shade);
        shapes.Finish();
        shapes.Clear();
        // Finishing again after Clear must not bring back the parts of the earlier shapes.
        shapes.Finish();

        Assert.Equal(0, shapes.Count);
        Assert.Equal(0, shapes.VertexCount);
        Assert.True(shapes.Parts.IsEmpty);
    }

    /// <summary>
    /// Whether the fill program would keep <paramref name="point"/> (in the plane <paramref name="flatten"/>
    /// maps corners into): the outline interpolated across the triangle holding it, as the rasteriser does.
    /// </summary>
    private static bool Covers(FillGeometry shapes, Vector2 point, Func<Vector3, Vector2> flatten)
    {
        // The indices are used without adding a part's first vertex, so this works only for shapes
        // that fit into one part.
        var indices = shapes.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = flatten(shapes.Positions[indices[i]]);
            var b = flatten(shapes.Positions[indices[i + 1]]);
            var c = flatten(shapes.Positions[indices[i + 2]]);
            // The weights say how near the point is to each corner and add up to 1. For corners
            // (0,0), (1,0), (0,1) and point (0.25, 0.25) they are 0.5, 0.25 and 0.25. Dividing by
            // the signed area cancels its sign, so either turning direction works.
            float area = Cross(b - a, c - a);
            float wa = Cross(b - point, c - point) / area;
            float wb = Cross(c - point, a - point) / area;
            float wc = 1f - wa - wb;
            // A negative weight means outside this triangle. The small allowance keeps a point on
            // the shared diagonal from being missed by both triangles.
            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
            var outline = (shapes.Outlines[indices[i]] * wa) + (shapes.Outlines[indices[i + 1]] * wb) + (shapes.Outlines[indices[i + 2]] * wc);
            // The first triangle that holds the point decides; later ones are not looked at.
            return FillGeometry.IsInside(outline);
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Finds the part whose indices begin where this one's end. The caller handles the last part
    /// itself, so finding none means a gap between parts, and the exception fails the test.
    /// </summary>
    private static int NextPartStart(FillGeometry shapes, FillPart part)
    {
        foreach (var other in shapes.Parts)
        {
            if (other.IndexStart == part.IndexStart + part.IndexCount) return other.VertexStart;
        }
        throw new InvalidOperationException("parts do not follow each other");
    }
}
