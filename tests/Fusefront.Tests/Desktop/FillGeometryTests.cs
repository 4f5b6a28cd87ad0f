using System.Numerics;
using Fusefront.Desktop.Rendering;
using Raylib_cs;

namespace Fusefront.Tests.Desktop;

public sealed class FillGeometryTests
{
    private static readonly Color Shade = new(10, 20, 30, 128);

    [Theory]
    [InlineData(1)]
    [InlineData(3000)]
    [InlineData(12000)]
    public void Every_part_indexes_only_its_own_vertices_and_the_parts_cover_every_triangle(int discs)
    {
        var shapes = new FillGeometry();
        for (int i = 0; i < discs; i++) shapes.AddDisc(new Vector3(i, 0f, 0f), Vector3.UnitX, Vector3.UnitZ, 0.5f, Shade, FillGeometry.SegmentsFor(i % 50));
        shapes.Finish();

        int indexEnd = 0;
        foreach (var part in shapes.Parts)
        {
            Assert.Equal(indexEnd, part.IndexStart);
            int nextStart = part.IndexStart + part.IndexCount == shapes.IndexCount ? shapes.VertexCount : NextPartStart(shapes, part);
            int vertices = nextStart - part.VertexStart;
            Assert.InRange(vertices, 1, FillGeometry.MaxVerticesPerPart);
            foreach (ushort index in shapes.Indices.Slice(part.IndexStart, part.IndexCount)) Assert.True(index < vertices, $"index {index} beyond the part's {vertices} vertices");
            indexEnd += part.IndexCount;
        }
        Assert.Equal(shapes.IndexCount, indexEnd);
        Assert.Equal(discs, shapes.Count);
        Assert.Equal(shapes.VertexCount > FillGeometry.MaxVerticesPerPart, shapes.Parts.Length > 1);
    }

    [Fact]
    public void A_disc_is_a_fan_of_rim_points_at_its_radius_in_its_plane()
    {
        var shapes = new FillGeometry();
        var centre = new Vector3(2f, 0.01f, -3f);
        shapes.AddDisc(centre, Vector3.UnitX, Vector3.UnitZ, 1.5f, Shade, 12);
        shapes.Finish();

        Assert.Equal(13, shapes.VertexCount);
        Assert.Equal(12 * 3, shapes.IndexCount);
        Assert.Equal(centre, shapes.Positions[0]);
        foreach (var rim in shapes.Positions[1..])
        {
            Assert.Equal(1.5f, Vector3.Distance(centre, rim), 4);
            Assert.Equal(centre.Y, rim.Y, 6);
        }
        foreach (var color in shapes.Colors) Assert.Equal(Shade, color);
    }

    [Theory]
    [InlineData(0f, 0f, 120f, 14f, 0.5f)]
    [InlineData(30f, 40f, 10f, 60f, 1f)]
    [InlineData(5f, 5f, 50f, 8f, 0f)]
    public void A_rounded_rectangle_stays_inside_its_rectangle_reaches_every_side_and_turns_one_way(float x, float y, float width, float height, float roundness)
    {
        var shapes = new FillGeometry();
        shapes.AddRoundedRectangle(new Rectangle(x, y, width, height), roundness, 4, Shade);
        shapes.Finish();

        var rim = shapes.Positions[1..].ToArray();
        const float slack = 1e-3f;
        foreach (var point in rim)
        {
            Assert.InRange(point.X, x - slack, x + width + slack);
            Assert.InRange(point.Y, y - slack, y + height + slack);
        }
        Assert.Equal(x, rim.Min(p => p.X), 3);
        Assert.Equal(x + width, rim.Max(p => p.X), 3);
        Assert.Equal(y, rim.Min(p => p.Y), 3);
        Assert.Equal(y + height, rim.Max(p => p.Y), 3);

        // A fan over a convex outline: every triangle turns the same way, none folds back over the centre.
        var indices = shapes.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = shapes.Positions[indices[i]];
            var b = shapes.Positions[indices[i + 1]];
            var c = shapes.Positions[indices[i + 2]];
            float turn = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            Assert.True(turn >= -slack, $"triangle {i / 3} turns the other way");
        }
    }

    [Theory]
    [InlineData(120f, 2.5f, 4, 1)]
    [InlineData(120f, 6f, 4, 2)]
    [InlineData(120f, 14f, 4, 3)]
    [InlineData(300f, 80f, 4, 4)]
    [InlineData(300f, 80f, 2, 2)]
    public void A_rounded_corner_takes_only_the_segments_its_size_shows(float width, float height, int most, int expected)
    {
        var shapes = new FillGeometry();
        shapes.AddRoundedRectangle(new Rectangle(0f, 0f, width, height), 1f, most, Shade);
        shapes.Finish();

        Assert.Equal(1 + (4 * (expected + 1)), shapes.VertexCount);
        // Between neighbouring rim points of a corner, the arc never bulges more than half a pixel past the chord.
        float radius = height * 0.5f;
        float stray = radius * (1f - MathF.Cos(MathF.PI * 0.25f / expected));
        Assert.True(stray <= 0.5f || expected == most, $"corners of {expected} segments stray {stray:F2} px");
    }

    [Fact]
    public void A_disc_takes_more_segments_as_it_grows_and_its_rim_stays_within_a_pixel_of_round()
    {
        int previous = 0;
        for (float pixels = 0.5f; pixels < 200f; pixels += 0.5f)
        {
            int segments = FillGeometry.SegmentsFor(pixels);
            Assert.True(segments >= previous, $"{pixels} px takes fewer segments than a smaller disc");
            Assert.True(pixels * (1f - MathF.Cos(MathF.PI / segments)) <= 1f || segments == 24, $"{segments} segments stray over a pixel at {pixels} px");
            Assert.Equal(segments, FillGeometry.RimOf(segments).Length);
            previous = segments;
        }
    }

    [Fact]
    public void Clearing_starts_the_next_frame_empty()
    {
        var shapes = new FillGeometry();
        shapes.AddDisc(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 1f, Shade, 8);
        shapes.Finish();
        shapes.Clear();
        shapes.Finish();

        Assert.Equal(0, shapes.Count);
        Assert.Equal(0, shapes.VertexCount);
        Assert.True(shapes.Parts.IsEmpty);
    }

    private static int NextPartStart(FillGeometry shapes, FillPart part)
    {
        foreach (var other in shapes.Parts)
        {
            if (other.IndexStart == part.IndexStart + part.IndexCount) return other.VertexStart;
        }
        throw new InvalidOperationException("parts do not follow each other");
    }
}
