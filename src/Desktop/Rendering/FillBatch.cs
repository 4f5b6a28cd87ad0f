using System.Numerics;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Flat filled shapes in one colour each, discs (shadows on the ground, particles on the screen) and rounded
/// rectangles (health bars), gathered over a frame into one vertex array and drawn with one call, in the
/// order they were added. Feeding the window library's immediate mode a thousand of them cost a native call
/// per corner and more triangles than a small disc needs; here each is written into managed arrays as a fan
/// round its centre, with the segments its size on screen asks for, and uploaded once.
/// </summary>
public sealed class FillBatch : IDisposable
{
    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int PositionLocation = 0;
    private const int ColorLocation = 3;

    /// <summary>Index values are 16-bit: a draw holds at most this many vertices.</summary>
    private const int MaxVerticesPerDraw = ushort.MaxValue + 1;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProjection;
        out vec4 discColor;
        void main()
        {
            discColor = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 discColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = discColor;
        }
        """;

    /// <summary>Segments round a disc by its radius in pixels: its rim stays within about half a pixel of round.</summary>
    private static readonly (float MinimumPixels, int Segments)[] _detail = [(40f, 24), (16f, 16), (6f, 12), (0f, 8)];

    private static readonly Vector2[][] _rims = BuildRims();

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly uint _vertexArray;
    private Vector3[] _positions = new Vector3[1024];
    private Color[] _colors = new Color[1024];
    private ushort[] _indices = new ushort[3072];
    private uint _positionBuffer;
    private uint _colorBuffer;
    private uint _indexBuffer;
    private int _vertexCapacity;
    private int _indexCapacity;
    private int _vertexCount;
    private int _indexCount;

    // A frame's discs may need more vertices than 16-bit indices reach: they are drawn in parts, each part's
    // indices counted from its own first vertex.
    private (int VertexStart, int IndexStart, int IndexCount)[] _partRanges = new (int, int, int)[4];
    private int _parts;
    private int _drawStart;
    private int _indexStart;

    private FillBatch(Shader shader)
    {
        _shader = shader;
        _viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        _vertexArray = Rlgl.LoadVertexArray();
        CreateBuffers(_positions.Length, _indices.Length);
    }

    /// <summary>Shapes added since the last draw.</summary>
    public int Count { get; private set; }

    /// <summary>Compiles the program; null when the driver refuses it, and the caller draws its shapes another way.</summary>
    public static FillBatch? TryCreate()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new FillBatch(shader);
    }

    /// <summary>Segments for a disc <paramref name="pixels"/> in radius on screen.</summary>
    public static int SegmentsFor(float pixels)
    {
        foreach (var (minimum, segments) in _detail)
        {
            if (pixels >= minimum) return segments;
        }
        return _detail[^1].Segments;
    }

    /// <summary>
    /// Adds a disc round <paramref name="centre"/> in the plane of <paramref name="axisU"/> and
    /// <paramref name="axisV"/> (unit vectors), with <paramref name="segments"/> from <see cref="SegmentsFor"/>.
    /// </summary>
    public void Add(Vector3 centre, Vector3 axisU, Vector3 axisV, float radius, Color color, int segments)
    {
        var rim = RimOf(segments);
        int first = BeginFan(centre, color, rim.Length);
        for (int s = 0; s < rim.Length; s++)
        {
            _positions[first + 1 + s] = centre + (axisU * (rim[s].X * radius)) + (axisV * (rim[s].Y * radius));
        }
        EndFan(first, rim.Length);
    }

    /// <summary>
    /// Adds a rectangle in screen pixels with corners rounded as the window library rounds them (a radius of
    /// <paramref name="roundness"/> times half the shorter side), each corner in <paramref name="cornerSegments"/>.
    /// </summary>
    public void AddRoundedRectangle(Rectangle rectangle, float roundness, int cornerSegments, Color color)
    {
        float radius = Math.Clamp(roundness, 0f, 1f) * MathF.Min(rectangle.Width, rectangle.Height) * 0.5f;
        var centre = new Vector3(rectangle.X + (rectangle.Width * 0.5f), rectangle.Y + (rectangle.Height * 0.5f), 0f);
        int corners = 4 * (cornerSegments + 1);
        int first = BeginFan(centre, color, corners);
        int at = first + 1;
        // Corner centres clockwise on screen from the top right, each arc turning a quarter.
        Span<Vector2> arcCentres =
        [
            new(rectangle.X + rectangle.Width - radius, rectangle.Y + radius),
            new(rectangle.X + rectangle.Width - radius, rectangle.Y + rectangle.Height - radius),
            new(rectangle.X + radius, rectangle.Y + rectangle.Height - radius),
            new(rectangle.X + radius, rectangle.Y + radius),
        ];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = (corner - 1) * MathF.PI * 0.5f;
            for (int s = 0; s <= cornerSegments; s++)
            {
                float angle = start + (MathF.PI * 0.5f * s / cornerSegments);
                var point = arcCentres[corner] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
                _positions[at++] = new Vector3(point, 0f);
            }
        }
        EndFan(first, corners);
    }

    /// <summary>Makes room for a fan of <paramref name="corners"/> rim points, writes its centre and colours, and returns the centre's index.</summary>
    private int BeginFan(Vector3 centre, Color color, int corners)
    {
        EnsureRoom(corners + 1, corners * 3);
        int first = _vertexCount;
        _positions[first] = centre;
        _colors.AsSpan(first, corners + 1).Fill(color);
        return first;
    }

    /// <summary>Joins the centre to each pair of neighbouring rim points, the last to the first.</summary>
    private void EndFan(int first, int corners)
    {
        int start = first - _drawStart;
        for (int s = 0; s < corners; s++)
        {
            _indices[_indexCount++] = (ushort)start;
            _indices[_indexCount++] = (ushort)(start + 1 + s);
            _indices[_indexCount++] = (ushort)(start + 1 + ((s + 1) % corners));
        }
        _vertexCount += corners + 1;
        Count++;
    }

    /// <summary>
    /// Draws every shape added, under <paramref name="viewProjection"/> (row-vector, as the camera system keeps
    /// it), with the blending and depth state the caller set, and empties the batch. A disc shows from
    /// both sides, so the screen's downward rows and the ground seen from above need no winding of their own.
    /// </summary>
    public unsafe void Draw(Matrix4x4 viewProjection)
    {
        if (_vertexCount > _drawStart) FlushPart();
        if (_parts == 0)
        {
            Clear();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
        Upload();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_vertexArray);
        for (int part = 0; part < _parts; part++)
        {
            var (vertexStart, indexStart, indexCount) = _partRanges[part];
            BindAttributes(vertexStart);
            Rlgl.DrawVertexArrayElements(indexStart, indexCount, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Clear();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_positionBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(_vertexArray);
        Raylib.UnloadShader(_shader);
    }

    private void EnsureRoom(int vertices, int indices)
    {
        if (_vertexCount + vertices - _drawStart > MaxVerticesPerDraw) FlushPart();
        if (_vertexCount + vertices > _positions.Length)
        {
            int size = Math.Max(_positions.Length * 2, _vertexCount + vertices);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _colors, size);
        }
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    /// <summary>Closes the part being filled; the next disc starts a new one.</summary>
    private void FlushPart()
    {
        if (_parts == _partRanges.Length) Array.Resize(ref _partRanges, _parts * 2);
        _partRanges[_parts++] = (_drawStart, _indexStart, _indexCount - _indexStart);
        _drawStart = _vertexCount;
        _indexStart = _indexCount;
    }

    private void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _parts = 0;
        _drawStart = 0;
        _indexStart = 0;
        Count = 0;
    }

    private unsafe void Upload()
    {
        Rlgl.EnableVertexArray(_vertexArray);
        if (_vertexCount > _vertexCapacity || _indexCount > _indexCapacity)
        {
            DeleteBuffers();
            CreateBuffers(Math.Max(_vertexCount, _vertexCapacity * 2), Math.Max(_indexCount, _indexCapacity * 2));
        }
        fixed (Vector3* positions = _positions) Rlgl.UpdateVertexBuffer(_positionBuffer, positions, _vertexCount * sizeof(Vector3), 0);
        fixed (Color* colors = _colors) Rlgl.UpdateVertexBuffer(_colorBuffer, colors, _vertexCount * sizeof(Color), 0);
        fixed (ushort* indices = _indices) Rlgl.UpdateVertexBufferElements(_indexBuffer, indices, _indexCount * sizeof(ushort), 0);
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
        Rlgl.EnableVertexBufferElement(_indexBuffer);
    }

    private unsafe void CreateBuffers(int vertices, int indices)
    {
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        Rlgl.EnableVertexArray(_vertexArray);
        _positionBuffer = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Vector3), true);
        _colorBuffer = Rlgl.LoadVertexBuffer(null, vertices * sizeof(Color), true);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private void DeleteBuffers()
    {
        Rlgl.UnloadVertexBuffer(_positionBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
    }

    private static Vector2[] RimOf(int segments)
    {
        foreach (var rim in _rims)
        {
            if (rim.Length == segments) return rim;
        }
        throw new ArgumentOutOfRangeException(nameof(segments), segments, "Not a disc detail level.");
    }

    private static Vector2[][] BuildRims()
    {
        var rims = new Vector2[_detail.Length][];
        for (int level = 0; level < _detail.Length; level++)
        {
            int segments = _detail[level].Segments;
            var rim = new Vector2[segments];
            for (int s = 0; s < segments; s++)
            {
                float angle = MathF.Tau * s / segments;
                rim[s] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            rims[level] = rim;
        }
        return rims;
    }
}
