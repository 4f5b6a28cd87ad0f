using System.Numerics;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// A frame's flat filled shapes in one colour each, discs and rounded rectangles, written into managed arrays
/// in the order they were added, ready to upload in one go. Each shape is one quad over its bounds, two
/// triangles, and every corner carries the shape's outline (<see cref="Outlines"/>): the fill program keeps
/// the pixels inside it, so a disc's rim is round at any size. The software rasteriser spends about a fifth of
/// a microsecond setting up each triangle, and a disc used to be a fan of 8 to 24 of them. A frame may need
/// more vertices than 16-bit indices reach: then it is split into parts, each part's indices counted from its
/// own first vertex.
/// </summary>
public sealed class FillGeometry
{
    /// <summary>Index values are 16-bit: a part holds at most this many vertices.</summary>
    public const int MaxVerticesPerPart = FillParts.MaxVerticesPerPart;

    /// <summary>Corners of every shape's quad.</summary>
    public const int VerticesPerShape = 4;

    public const int IndicesPerShape = 6;

    /// <summary>
    /// Vertices held from the start: room for four thousand shapes, more than a battle of a hundred fighters
    /// draws (a shadow, a bar or two and a few sparks each), so its first frames need not grow the arrays.
    /// </summary>
    public const int InitialVertices = 16384;

    /// <summary>The quad's corners in the order they are written, in halves of the shape's extent along its two axes.</summary>
    private static readonly Vector2[] _corners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    /// <summary>The quad's two triangles, turning the same way as the first axis turns to the second.</summary>
    private static readonly ushort[] _pattern = [0, 1, 2, 0, 2, 3];

    private Vector3[] _positions = new Vector3[InitialVertices];
    private Color[] _colors = new Color[InitialVertices];
    private Vector4[] _outlines = new Vector4[InitialVertices];
    private ushort[] _indices = new ushort[InitialVertices / VerticesPerShape * IndicesPerShape];
    private readonly FillParts _parts = new();

    /// <summary>Shapes added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, VertexCount);

    /// <summary>
    /// Per corner, in corner radii: where the corner lies from the shape's centre (X, Y, along its two axes),
    /// and half the straight part of its outline (Z, W; zero for a disc). A point is inside the shape when,
    /// after taking the straight part off each axis, it lies within one radius of the centre
    /// (<see cref="IsInside"/>, as the fill program tests each pixel).
    /// </summary>
    public ReadOnlySpan<Vector4> Outlines => _outlines.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The parts so far, the one being filled included once <see cref="Finish"/> has closed it.</summary>
    public ReadOnlySpan<FillPart> Parts => _parts.All;

    /// <summary>Whether a point with outline coordinates <paramref name="outline"/> (as interpolated across a quad) is inside its shape.</summary>
    public static bool IsInside(Vector4 outline)
    {
        var beyond = Vector2.Max(Vector2.Abs(new Vector2(outline.X, outline.Y)) - new Vector2(outline.Z, outline.W), Vector2.Zero);
        return beyond.LengthSquared() <= 1f;
    }

    /// <summary>
    /// Adds a disc round <paramref name="centre"/> in the plane of <paramref name="axisU"/> and
    /// <paramref name="axisV"/> (unit vectors at right angles). A disc of no radius adds nothing.
    /// </summary>
    public void AddDisc(Vector3 centre, Vector3 axisU, Vector3 axisV, float radius, Color color)
    {
        if (!(radius > 0f)) return;
        AddQuad(centre, axisU * radius, axisV * radius, Vector2.Zero, color);
    }

    /// <summary>
    /// Adds a rectangle in screen pixels with corners rounded as the window library rounds them (a radius of
    /// <paramref name="roundness"/> times half the shorter side). An empty rectangle adds nothing.
    /// </summary>
    public void AddRoundedRectangle(Rectangle rectangle, float roundness, Color color)
    {
        if (!(rectangle.Width > 0f && rectangle.Height > 0f)) return;
        var half = new Vector2(rectangle.Width, rectangle.Height) * 0.5f;
        // A square corner is a rounded one too small to touch any pixel's centre.
        float radius = MathF.Max(Math.Clamp(roundness, 0f, 1f) * MathF.Min(half.X, half.Y), SquareCornerRadius);
        var centre = new Vector3(rectangle.X + half.X, rectangle.Y + half.Y, 0f);
        AddQuad(centre, Vector3.UnitX * half.X, Vector3.UnitY * half.Y, (half / radius) - Vector2.One, color);
    }

    /// <summary>Pixels of a corner rounded by nothing: any smaller than this marks no pixel.</summary>
    private const float SquareCornerRadius = 1e-3f;

    /// <summary>Closes the part being filled, if it holds anything; call before reading <see cref="Parts"/>.</summary>
    public void Finish()
    {
        _parts.Finish(VertexCount, IndexCount);
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _parts.Clear();
        Count = 0;
    }

    /// <summary>
    /// A quad spanning <paramref name="halfU"/> and <paramref name="halfV"/> either side of the centre, whose
    /// outline has a straight part of <paramref name="straight"/> corner radii either side along each axis.
    /// </summary>
    private void AddQuad(Vector3 centre, Vector3 halfU, Vector3 halfV, Vector2 straight, Color color)
    {
        _parts.MakeRoom(VertexCount, IndexCount, VerticesPerShape);
        if (VertexCount + VerticesPerShape > _positions.Length)
        {
            int size = _positions.Length * 2;
            Array.Resize(ref _positions, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _outlines, size);
        }
        if (IndexCount + IndicesPerShape > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);

        var reach = straight + Vector2.One;
        ushort start = (ushort)(VertexCount - _parts.VertexStart);
        for (int i = 0; i < VerticesPerShape; i++)
        {
            var corner = _corners[i];
            _positions[VertexCount + i] = centre + (halfU * corner.X) + (halfV * corner.Y);
            _colors[VertexCount + i] = color;
            _outlines[VertexCount + i] = new Vector4(reach * corner, straight.X, straight.Y);
        }
        for (int i = 0; i < IndicesPerShape; i++) _indices[IndexCount + i] = (ushort)(start + _pattern[i]);
        VertexCount += VerticesPerShape;
        IndexCount += IndicesPerShape;
        Count++;
    }
}
