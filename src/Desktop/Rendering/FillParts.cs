namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Splits a frame's indexed geometry into runs that 16-bit indices can reach: each run's indices count from
/// its own first vertex, and a new run starts before a shape would take the current one past that reach.
/// </summary>
public sealed class FillParts
{
    /// <summary>Index values are 16-bit: a part holds at most this many vertices.</summary>
    public const int MaxVerticesPerPart = ushort.MaxValue + 1;

    private FillPart[] _parts = new FillPart[4];
    private int _count;
    private int _indexStart;

    /// <summary>The first vertex of the part being filled; a vertex's index within its part is its number less this.</summary>
    public int VertexStart { get; private set; }

    /// <summary>The closed parts, the last one included once <see cref="Finish"/> has run.</summary>
    public ReadOnlySpan<FillPart> All => _parts.AsSpan(0, _count);

    /// <summary>Closes the current part first when <paramref name="adding"/> more vertices would not fit in it.</summary>
    public void MakeRoom(int vertexCount, int indexCount, int adding)
    {
        if (vertexCount + adding - VertexStart > MaxVerticesPerPart) Close(vertexCount, indexCount);
    }

    /// <summary>Closes the part being filled, if it holds anything.</summary>
    public void Finish(int vertexCount, int indexCount)
    {
        if (vertexCount > VertexStart) Close(vertexCount, indexCount);
    }

    public void Clear()
    {
        _count = 0;
        _indexStart = 0;
        VertexStart = 0;
    }

    private void Close(int vertexCount, int indexCount)
    {
        if (_count == _parts.Length) Array.Resize(ref _parts, _count * 2);
        _parts[_count++] = new FillPart(VertexStart, _indexStart, indexCount - _indexStart);
        VertexStart = vertexCount;
        _indexStart = indexCount;
    }
}
