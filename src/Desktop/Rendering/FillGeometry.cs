using System.Numerics;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// A frame's flat filled shapes in one colour each, discs and rounded rectangles, written as fans round
/// their centres into managed arrays in the order they were added, ready to upload in one go. A frame may
/// need more vertices than 16-bit indices reach: then it is split into parts, each part's indices counted
/// from its own first vertex.
/// </summary>
public sealed class FillGeometry
{
    /// <summary>Index values are 16-bit: a part holds at most this many vertices.</summary>
    public const int MaxVerticesPerPart = FillParts.MaxVerticesPerPart;

    /// <summary>
    /// Segments round a disc by its radius in pixels: its rim stays within a pixel of round, as the round
    /// shapes' outlines do (a shadow's soft edge shows less than theirs).
    /// </summary>
    private static readonly (float MinimumPixels, int Segments)[] _detail = [(48f, 24), (24f, 16), (16f, 12), (10f, 10), (0f, 8)];

    private static readonly Vector2[][] _rims = BuildRims();

    /// <summary>
    /// Vertices held from the start: a battle of a hundred fighters casts about a thousand shadow discs of up
    /// to 13 vertices, so its first frames need not grow the arrays (a few hundred kilobytes at once).
    /// </summary>
    public const int InitialVertices = 16384;

    private Vector3[] _positions = new Vector3[InitialVertices];
    private Color[] _colors = new Color[InitialVertices];
    private ushort[] _indices = new ushort[InitialVertices * 3];
    private readonly FillParts _parts = new();

    /// <summary>Shapes added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The parts so far, the one being filled included once <see cref="Finish"/> has closed it.</summary>
    public ReadOnlySpan<FillPart> Parts => _parts.All;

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
    public void AddDisc(Vector3 centre, Vector3 axisU, Vector3 axisV, float radius, Color color, int segments)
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
    /// <paramref name="roundness"/> times half the shorter side), each corner in at most
    /// <paramref name="mostCornerSegments"/>: a corner a few pixels round needs fewer (<see cref="CornerSegmentsFor"/>).
    /// </summary>
    public void AddRoundedRectangle(Rectangle rectangle, float roundness, int mostCornerSegments, Color color)
    {
        float radius = Math.Clamp(roundness, 0f, 1f) * MathF.Min(rectangle.Width, rectangle.Height) * 0.5f;
        int cornerSegments = CornerSegmentsFor(radius, mostCornerSegments);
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

    /// <summary>
    /// The fewest segments, at least one and at most <paramref name="most"/>, that keep a quarter circle of
    /// <paramref name="radius"/> pixels within half a pixel of round: a health bar's corners, a pixel or two
    /// round, need one, where four would add triangles no one can see.
    /// </summary>
    public static int CornerSegmentsFor(float radius, int most)
    {
        most = Math.Max(1, most);
        if (radius <= MaxCornerStray) return 1;
        // A chord spanning an angle a strays radius * (1 - cos(a / 2)) from the arc.
        float widest = 2f * MathF.Acos(1f - (MaxCornerStray / radius));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / widest), 1, most);
    }

    /// <summary>How far, in pixels, a rounded corner's chords may stray from the arc.</summary>
    private const float MaxCornerStray = 0.5f;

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

    /// <summary>Makes room for a fan of <paramref name="corners"/> rim points, writes its centre and colours, and returns the centre's index.</summary>
    private int BeginFan(Vector3 centre, Color color, int corners)
    {
        int vertices = corners + 1;
        _parts.MakeRoom(VertexCount, IndexCount, vertices);
        if (VertexCount + vertices > _positions.Length)
        {
            int size = Math.Max(_positions.Length * 2, VertexCount + vertices);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _colors, size);
        }
        if (IndexCount + (corners * 3) > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + (corners * 3)));
        int first = VertexCount;
        _positions[first] = centre;
        _colors.AsSpan(first, vertices).Fill(color);
        return first;
    }

    /// <summary>Joins the centre to each pair of neighbouring rim points, the last to the first.</summary>
    private void EndFan(int first, int corners)
    {
        int start = first - _parts.VertexStart;
        int at = IndexCount;
        for (int s = 0; s < corners; s++)
        {
            _indices[at++] = (ushort)start;
            _indices[at++] = (ushort)(start + 1 + s);
            _indices[at++] = (ushort)(start + 1 + ((s + 1) % corners));
        }
        IndexCount = at;
        VertexCount += corners + 1;
        Count++;
    }

    /// <summary>Points round a unit circle for a disc of <paramref name="segments"/> (one of <see cref="SegmentsFor"/>'s answers).</summary>
    public static ReadOnlySpan<Vector2> RimOf(int segments)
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
