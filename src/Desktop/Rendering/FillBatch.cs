using System.Numerics;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Draws a frame's flat fills (<see cref="FillGeometry"/>: shadows on the ground, particles and health bars
/// on the screen) with one upload and one call per part, in the order they were added; each shape's quad
/// keeps only the pixels inside its outline. Feeding the window library's immediate mode a thousand of them
/// cost a native call per corner and more triangles than a small disc needs.
/// </summary>
public sealed class FillBatch : IDisposable
{
    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int PositionLocation = 0;
    private const int OutlineLocation = 1;
    private const int ColorLocation = 3;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec4 vertexOutline;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProjection;
        out vec4 fillColor;
        out vec4 fillOutline;
        void main()
        {
            fillColor = vertexColor;
            fillOutline = vertexOutline;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fillColor;
        in vec4 fillOutline;
        out vec4 finalColor;
        void main()
        {
            // Outside the outline once its straight part is taken off (beyond the rounded corner or the rim)
            // the pixel is left as it was: blended with no cover rather than discarded, which would keep the
            // rasteriser from testing depth before it runs this program.
            vec2 beyond = max(abs(fillOutline.xy) - fillOutline.zw, 0.0);
            finalColor = vec4(fillColor.rgb, dot(beyond, beyond) > 1.0 ? 0.0 : fillColor.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly uint _vertexArray;
    private uint _positionBuffer;
    private uint _colorBuffer;
    private uint _outlineBuffer;
    private uint _indexBuffer;
    private int _vertexCapacity;
    private int _indexCapacity;

    private FillBatch(Shader shader)
    {
        _shader = shader;
        _viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        _vertexArray = Rlgl.LoadVertexArray();
        CreateBuffers(FillGeometry.InitialVertices, FillGeometry.InitialVertices / FillGeometry.VerticesPerShape * FillGeometry.IndicesPerShape);
    }

    /// <summary>What the next <see cref="Draw"/> draws.</summary>
    public FillGeometry Shapes { get; } = new();

    /// <summary>Compiles the program; null when the driver refuses it, and the caller draws its shapes another way.</summary>
    public static FillBatch? TryCreate()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new FillBatch(shader);
    }

    /// <summary>
    /// Draws every shape added, under <paramref name="viewProjection"/> (row-vector, as the camera system keeps
    /// it), with the depth state the caller set, and empties the batch. A fill shows from both sides, so the
    /// screen's downward rows and the ground seen from above need no winding of their own. Blending is always
    /// on: the pixels of a quad outside its shape's outline are written with no cover.
    /// </summary>
    public unsafe void Draw(Matrix4x4 viewProjection)
    {
        var shapes = Shapes;
        shapes.Finish();
        if (shapes.Parts.Length == 0)
        {
            shapes.Clear();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
        Upload(shapes);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.EnableVertexArray(_vertexArray);
        foreach (var part in shapes.Parts)
        {
            BindAttributes(part.VertexStart);
            Rlgl.DrawVertexArrayElements(part.IndexStart, part.IndexCount, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        shapes.Clear();
    }

    public void Dispose()
    {
        DeleteBuffers();
        Rlgl.UnloadVertexArray(_vertexArray);
        Raylib.UnloadShader(_shader);
    }

    private unsafe void Upload(FillGeometry shapes)
    {
        Rlgl.EnableVertexArray(_vertexArray);
        if (shapes.VertexCount > _vertexCapacity || shapes.IndexCount > _indexCapacity)
        {
            DeleteBuffers();
            CreateBuffers(Math.Max(shapes.VertexCount, _vertexCapacity * 2), Math.Max(shapes.IndexCount, _indexCapacity * 2));
        }
        fixed (Vector3* positions = shapes.Positions) Rlgl.UpdateVertexBuffer(_positionBuffer, positions, shapes.VertexCount * sizeof(Vector3), 0);
        fixed (Color* colors = shapes.Colors) Rlgl.UpdateVertexBuffer(_colorBuffer, colors, shapes.VertexCount * sizeof(Color), 0);
        fixed (Vector4* outlines = shapes.Outlines) Rlgl.UpdateVertexBuffer(_outlineBuffer, outlines, shapes.VertexCount * sizeof(Vector4), 0);
        fixed (ushort* indices = shapes.Indices) Rlgl.UpdateVertexBufferElements(_indexBuffer, indices, shapes.IndexCount * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points the attributes at the vertices of one part, so its 16-bit indices count from there.</summary>
    private unsafe void BindAttributes(int vertexStart)
    {
        Rlgl.EnableVertexBuffer(_positionBuffer);
        Rlgl.SetVertexAttribute(PositionLocation, 3, FloatType, false, 0, vertexStart * sizeof(Vector3));
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.EnableVertexBuffer(_colorBuffer);
        Rlgl.SetVertexAttribute(ColorLocation, 4, UnsignedByteType, true, 0, vertexStart * sizeof(Color));
        Rlgl.EnableVertexAttribute(ColorLocation);
        Rlgl.EnableVertexBuffer(_outlineBuffer);
        Rlgl.SetVertexAttribute(OutlineLocation, 4, FloatType, false, 0, vertexStart * sizeof(Vector4));
        Rlgl.EnableVertexAttribute(OutlineLocation);
        Rlgl.EnableVertexBufferElement(_indexBuffer);
    }

    private unsafe void CreateBuffers(int vertices, int indices)
    {
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        Rlgl.EnableVertexArray(_vertexArray);
        _positionBuffer = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vector3), true);
        _colorBuffer = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Color), true);
        _outlineBuffer = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vector4), true);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private void DeleteBuffers()
    {
        Rlgl.UnloadVertexBuffer(_positionBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        Rlgl.UnloadVertexBuffer(_outlineBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
    }
}
