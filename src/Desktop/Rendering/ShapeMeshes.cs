using Fusefront.Platform.Rendering;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>One uploaded mesh per <see cref="PrimitiveShape"/>, each unit sized and centred, plus the shadow disc.</summary>
public sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public ShapeMeshes()
    {
        _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
        _meshes[(int)PrimitiveShape.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)PrimitiveShape.Sphere] = Upload(ShapeGeometry.Sphere());
        _meshes[(int)PrimitiveShape.Cylinder] = Upload(ShapeGeometry.Cylinder());
        _meshes[(int)PrimitiveShape.Capsule] = Upload(ShapeGeometry.Capsule());
        _meshes[(int)PrimitiveShape.Cone] = Upload(ShapeGeometry.Cone());
        ShadowDisc = Upload(ShapeGeometry.Cylinder(32));
    }

    /// <summary>A cylinder flattened at draw time into the shadow disc.</summary>
    public Mesh ShadowDisc { get; }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(ShadowDisc);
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
