using Fusefront.Platform.Rendering;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// The uploaded meshes of every <see cref="PrimitiveShape"/>, each unit sized and centred, in a few levels of
/// detail for the round shapes: a shape a few pixels wide needs far fewer triangles than one filling the
/// screen.
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    /// <summary>Levels of detail, 0 the finest.</summary>
    public const int DetailLevels = 7;

    /// <summary>Segments around the axis at each level of detail.</summary>
    private static readonly int[] _segments = [24, 16, 12, 10, 8, 6, 4];

    /// <summary>
    /// On-screen radius in pixels from which each level is used; below the last, the coarsest. Each level's
    /// outline stays within about a pixel of round up to the next level's threshold (a six-sided arm a few
    /// pixels across looks as round as a smooth one, and a four-sided one under three pixels), and the steps
    /// are close enough that no shape draws many more triangles than its size needs: most of a battle's
    /// bodies and heads are 5 to 12 pixels round.
    /// </summary>
    private static readonly float[] _minimumPixels = [48f, 24f, 16f, 10f, 6f, 3f];

    private readonly Mesh[,] _meshes;

    public ShapeMeshes()
    {
        _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length, DetailLevels];
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int detail = 0; detail < DetailLevels; detail++)
        {
            _meshes[(int)PrimitiveShape.Cube, detail] = cube;
            _meshes[(int)PrimitiveShape.Plane, detail] = plane;
            foreach (var shape in (ReadOnlySpan<PrimitiveShape>)[PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Cone])
            {
                _meshes[(int)shape, detail] = Upload(RoundGeometry(shape, detail));
            }
        }
    }

    /// <summary>Segments round the axis of a round shape at <paramref name="detail"/>.</summary>
    public static int SegmentsAt(int detail) => _segments[detail];

    /// <summary>The on-screen radius in pixels from which <paramref name="detail"/> is used (0 for the coarsest).</summary>
    public static float MinimumPixelsAt(int detail) => detail < _minimumPixels.Length ? _minimumPixels[detail] : 0f;

    /// <summary>
    /// The triangles of a sphere, cylinder, capsule or cone at <paramref name="detail"/>. Curves along the
    /// axis turn in steps no finer than the segments round it: a sphere has half as many rings as segments
    /// and each rounded end of a capsule a quarter, rounded up, so no outline is rounder one way than the other.
    /// </summary>
    public static ShapeGeometry RoundGeometry(PrimitiveShape shape, int detail)
    {
        int segments = _segments[detail];
        return shape switch
        {
            PrimitiveShape.Sphere => ShapeGeometry.Sphere(segments, segments / 2),
            PrimitiveShape.Cylinder => ShapeGeometry.Cylinder(segments),
            PrimitiveShape.Capsule => ShapeGeometry.Capsule(segments, (segments + 3) / 4),
            PrimitiveShape.Cone => ShapeGeometry.Cone(segments),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a round shape."),
        };
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape, 0];

    /// <summary>The level of detail for a shape whose bounding sphere covers <paramref name="pixels"/> of radius on screen.</summary>
    public static int DetailFor(float pixels)
    {
        for (int detail = 0; detail < _minimumPixels.Length; detail++)
        {
            if (pixels >= _minimumPixels[detail]) return detail;
        }
        return DetailLevels - 1;
    }

    public Mesh Get(PrimitiveShape shape, int detail) => _meshes[(int)shape, detail];

    public void Dispose()
    {
        // The cube and the plane are shared by every level.
        Raylib.UnloadMesh(_meshes[(int)PrimitiveShape.Cube, 0]);
        Raylib.UnloadMesh(_meshes[(int)PrimitiveShape.Plane, 0]);
        for (int shape = 0; shape < _meshes.GetLength(0); shape++)
        {
            if (shape is (int)PrimitiveShape.Cube or (int)PrimitiveShape.Plane) continue;
            for (int detail = 0; detail < DetailLevels; detail++) Raylib.UnloadMesh(_meshes[shape, detail]);
        }
    }

    private static Mesh Upload(ShapeGeometry geometry)
    {
        var mesh = new Mesh(geometry.Positions.Count, geometry.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < geometry.Positions.Count; i++)
        {
            var p = geometry.Positions[i];
            var n = geometry.Normals[i];
            vertices[i * 3] = p.X;
            vertices[i * 3 + 1] = p.Y;
            vertices[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
        }
        for (int i = 0; i < geometry.Indices.Count; i++) indices[i] = geometry.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
