using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// The shapes of one frame that share a mesh, drawn together: one vertex array reads the mesh's positions
/// and normals and, once per instance, the placement, colour and emission written here, so any number of
/// them costs one upload and one draw call.
/// </summary>
public sealed class ShapeBatch : IDisposable
{
    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int InitialCapacity = 16;

    private readonly Mesh _mesh;
    private readonly uint _vertexArray;
    private readonly ShapeInstance[] _single = new ShapeInstance[1];
    private ShapeInstance[] _instances = new ShapeInstance[InitialCapacity];
    private uint _instanceBuffer;
    private int _bufferCapacity;

    public unsafe ShapeBatch(Mesh mesh, bool isFlat, bool isLitAtCorners)
    {
        _mesh = mesh;
        IsFlat = isFlat;
        IsLitAtCorners = isLitAtCorners;
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.EnableVertexBuffer(mesh.VboId[Mesh.VboIdIndexVertices]);
        Rlgl.SetVertexAttribute(LitShader.PositionLocation, 3, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionLocation);
        Rlgl.EnableVertexBuffer(mesh.VboId[Mesh.VboIdIndexNormals]);
        Rlgl.SetVertexAttribute(LitShader.NormalLocation, 3, FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.NormalLocation);
        Rlgl.EnableVertexBufferElement(mesh.VboId[Mesh.VboIdIndexIndices]);
        CreateInstanceBuffer(InitialCapacity);
        Rlgl.DisableVertexArray();
    }

    /// <summary>True for a mesh of a few flat faces (a cube or a plane), however large it is drawn.</summary>
    public bool IsFlat { get; }

    /// <summary>True when its shapes are lit once per corner rather than per pixel (see <see cref="LitShader"/>).</summary>
    public bool IsLitAtCorners { get; }

    /// <summary>Shapes added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in ShapeInstance instance)
    {
        if (Count == _instances.Length) Array.Resize(ref _instances, _instances.Length * 2);
        _instances[Count++] = instance;
    }

    /// <summary>Draws every shape added; the lit shader must be current.</summary>
    public void Draw()
    {
        if (Count == 0) return;
        Upload(_instances, Count);
    }

    /// <summary>Draws one shape on its own (a see-through shape must keep its place in the far-to-near order).</summary>
    public void DrawSingle(in ShapeInstance instance)
    {
        _single[0] = instance;
        Upload(_single, 1);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexArray(_vertexArray);
    }

    private unsafe void Upload(ShapeInstance[] instances, int count)
    {
        Rlgl.EnableVertexArray(_vertexArray);
        if (count > _bufferCapacity)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
            CreateInstanceBuffer(Math.Max(count, _bufferCapacity * 2));
        }
        fixed (ShapeInstance* data = instances)
        {
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, count * ShapeInstance.Size, 0);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.TriangleCount * 3, null, count);
    }

    /// <summary>Makes the per-instance buffer and points the instance attributes at it; the vertex array must be bound.</summary>
    private unsafe void CreateInstanceBuffer(int capacity)
    {
        _bufferCapacity = capacity;
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * ShapeInstance.Size, true);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        for (uint row = 0; row < LitShader.TransformRows; row++) InstanceAttribute(LitShader.TransformLocation + row, FloatType, false, (int)row * 16);
        InstanceAttribute(LitShader.ColorLocation, UnsignedByteType, true, ShapeInstance.ColorOffset);
        InstanceAttribute(LitShader.EmissionLocation, UnsignedByteType, true, ShapeInstance.EmissionOffset);
    }

    private static void InstanceAttribute(uint location, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, type, normalized, ShapeInstance.Size, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }
}
