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
    public const int DetailLevels = 4;

    /// <summary>Segments around the axis at each level of detail.</summary>
    private static readonly int[] _segments = [24, 16, 10, 6];

    /// <summary>Rings from pole to pole of a sphere at each level; a capsule's rounded ends use half as many each.</summary>
    private static readonly int[] _rings = [14, 9, 6, 4];

    /// <summary>
    /// On-screen radius in pixels from which each level is used; below the last, the coarsest. Each level's
    /// outline stays within about a pixel of round down to its threshold (a six-sided arm a few pixels
    /// across looks as round as a smooth one).
    /// </summary>
    private static readonly float[] _minimumPixels = [48f, 16f, 6f];

    private readonly Mesh[,] _meshes;

    public ShapeMeshes()
    {
        _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length, DetailLevels];
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int detail = 0; detail < DetailLevels; detail++)
        {
            int segments = _segments[detail];
            _meshes[(int)PrimitiveShape.Cube, detail] = cube;
            _meshes[(int)PrimitiveShape.Plane, detail] = plane;
            _meshes[(int)PrimitiveShape.Sphere, detail] = Upload(ShapeGeometry.Sphere(segments, _rings[detail]));
            _meshes[(int)PrimitiveShape.Cylinder, detail] = Upload(ShapeGeometry.Cylinder(segments));
            _meshes[(int)PrimitiveShape.Capsule, detail] = Upload(ShapeGeometry.Capsule(segments, (_rings[detail] + 1) / 2));
            _meshes[(int)PrimitiveShape.Cone, detail] = Upload(ShapeGeometry.Cone(segments));
        }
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
