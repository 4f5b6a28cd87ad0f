/*
 * Checks how PlacedCubes gathers many cubes into shared vertex and index lists that 16-bit indices
 * can address. Cubes are added with a placement and two colours, Finish is called before the
 * results are read, and Clear empties the lists for reuse. The tests compare one cube with the
 * plain unit cube, walk the parts of large batches, and reuse a cleared instance.
 */
using System.Numerics;
using Fusefront.Desktop.Rendering;
using Raylib_cs;

namespace Fusefront.Tests.Desktop;

public sealed class PlacedCubesTests
{
    private static readonly Color Surface = new(40, 90, 200, 255);
    private static readonly Color Glow = new(0, 0, 0, 255);

    [Fact]
    public void A_placed_cube_is_the_unit_cubes_corners_through_its_placement_in_its_own_colours()
    {
        var cubes = new PlacedCubes();
        // With System.Numerics the leftmost matrix applies first: the cube is scaled, then turned,
        // then moved.
        var placement = Matrix4x4.CreateScale(0.2f, 0.5f, 1.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 0.25f, -2f);
        cubes.Add(placement, Surface, Glow);
        cubes.Finish();

        var unit = ShapeGeometry.Cube();
        // A cube has 8 shared corners, and 6 faces of 2 triangles with 3 indices each give 36.
        Assert.Equal(8, cubes.VertexCount);
        Assert.Equal(36, cubes.IndexCount);
        for (int i = 0; i < 8; i++)
        {
            var expected = Vector3.Transform(unit.Positions[i], placement);
            Assert.True(Vector3.Distance(expected, cubes.Vertices[i].Position) < 1e-5f);
            Assert.Equal(Surface, cubes.Vertices[i].Color);
            Assert.Equal(Glow, cubes.Vertices[i].EmissionAndLightWeight);
        }
        Assert.Equal(unit.Indices, cubes.Indices.ToArray());
    }

    /// <summary>
    /// A 16-bit index reaches 65,536 vertices, which is 8192 cubes of 8 corners. Cube 8193
    /// therefore opens a second part, and 20000 cubes split into 8192, 8192 and 3616.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8192, 1)]
    [InlineData(8193, 2)]
    [InlineData(20000, 3)]
    public void Cubes_past_what_16_bit_indices_reach_start_a_new_part_counting_from_its_own_first_corner(int count, int parts)
    {
        var cubes = new PlacedCubes();
        for (int i = 0; i < count; i++) cubes.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), Surface, Glow);
        cubes.Finish();

        Assert.Equal(parts, cubes.Parts.Length);
        int indexEnd = 0;
        for (int p = 0; p < cubes.Parts.Length; p++)
        {
            var part = cubes.Parts[p];
            // A part holds no vertex count, so its end is the next part's start, or the total for
            // the last part.
            int vertexEnd = p + 1 < cubes.Parts.Length ? cubes.Parts[p + 1].VertexStart : cubes.VertexCount;
            Assert.Equal(indexEnd, part.IndexStart);
            Assert.InRange(vertexEnd - part.VertexStart, 8, PlacedCubes.MaxVerticesPerPart);
            foreach (ushort index in cubes.Indices.Slice(part.IndexStart, part.IndexCount)) Assert.True(index < vertexEnd - part.VertexStart);
            indexEnd += part.IndexCount;
        }
        Assert.Equal(cubes.IndexCount, indexEnd);
        // The last cube's first corner, found through its part's own counting, is where that cube was placed.
        var last = cubes.Parts[^1];
        // The final 36 indices belong to the last cube; they count from the part's first vertex,
        // so VertexStart is added.
        var corner = cubes.Vertices[last.VertexStart + cubes.Indices[cubes.IndexCount - 36]].Position;
        Assert.InRange(corner.X, count - 1 - 0.5f, count - 1 + 0.5f);
    }

    [Fact]
    public void Clearing_starts_the_next_frame_empty()
    {
        var cubes = new PlacedCubes();
        cubes.Add(Matrix4x4.Identity, Surface, Glow);
        cubes.Finish();
        cubes.Clear();
        cubes.Finish();

        Assert.Equal(0, cubes.Count);
        Assert.Equal(0, cubes.VertexCount);
        Assert.True(cubes.Parts.IsEmpty);
    }
}
