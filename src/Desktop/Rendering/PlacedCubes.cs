using System.Numerics;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// A frame's opaque cubes placed into world space here, eight shared corners each, so all of them go out in
/// one plain draw. The software rasteriser spends about a microsecond on every instance of an instanced draw,
/// as much as a cube's twelve triangles cost; placing eight corners costs far less. Lit by the flat-face
/// program, which needs no normals. A frame whose corners outgrow 16-bit indices is split into parts.
/// </summary>
public sealed class PlacedCubes
{
    /// <summary>Index values are 16-bit: a part holds at most this many vertices.</summary>
    public const int MaxVerticesPerPart = FillParts.MaxVerticesPerPart;

    private const int InitialCubes = 1024;

    private static readonly Vector3[] _corners = [.. ShapeGeometry.Cube().Positions];
    private static readonly ushort[] _pattern = [.. ShapeGeometry.Cube().Indices];

    private PlacedVertex[] _vertices = new PlacedVertex[InitialCubes * 8];
    private ushort[] _indices = new ushort[InitialCubes * 36];
    private readonly FillParts _parts = new();

    /// <summary>Cubes placed since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<PlacedVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The parts so far, the one being filled included once <see cref="Finish"/> has closed it.</summary>
    public ReadOnlySpan<FillPart> Parts => _parts.All;

    /// <summary>Places a unit cube with <paramref name="transform"/> (row-vector, as the lit shader's placement).</summary>
    public void Add(in Matrix4x4 transform, Color color, Color emissionAndLightWeight)
    {
        _parts.MakeRoom(VertexCount, IndexCount, _corners.Length);
        if (VertexCount + _corners.Length > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        if (IndexCount + _pattern.Length > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);

        var vertices = _vertices.AsSpan(VertexCount, _corners.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref var vertex = ref vertices[i];
            vertex.Position = Vector3.Transform(_corners[i], transform);
            vertex.Color = color;
            vertex.EmissionAndLightWeight = emissionAndLightWeight;
        }
        var indices = _indices.AsSpan(IndexCount, _pattern.Length);
        ushort offset = (ushort)(VertexCount - _parts.VertexStart);
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)(_pattern[i] + offset);
        VertexCount += _corners.Length;
        IndexCount += _pattern.Length;
        Count++;
    }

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
}
