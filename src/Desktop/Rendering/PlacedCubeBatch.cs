/*
 * Streams cube corners placed on the CPU into one vertex buffer and one index buffer, both used
 * through a single vertex array that outlives them. Callers fill `Cubes` during a frame, then call
 * `Draw`, which closes the last part, grows the buffers if needed, uploads, draws part by part and
 * empties the batch for the next frame.
 */
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Draws a frame's <see cref="PlacedCubes"/> with the flat-face lit program: one upload of the corners and
/// the indices, then one call per part.
/// </summary>
public sealed class PlacedCubeBatch : IDisposable
{
    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;

    private readonly uint _vertexArray;
    private uint _vertexBuffer;
    private uint _indexBuffer;
    private int _vertexCapacity;
    private int _indexCapacity;

    public PlacedCubeBatch()
    {
        _vertexArray = Rlgl.LoadVertexArray();
        // Room for 1024 cubes at 8 corners and 36 indices each, so 36,864 indices.
        CreateBuffers(8192, 8192 / 8 * 36);
    }

    /// <summary>What the next <see cref="Draw"/> draws.</summary>
    public PlacedCubes Cubes { get; } = new();

    /// <summary>Draws every cube placed and empties the batch; the flat-face lit program must be current.</summary>
    public unsafe void Draw()
    {
        var cubes = Cubes;
        // Without this, cubes added since the last closed part would be absent from `Parts` and go
        // undrawn.
        cubes.Finish();
        if (cubes.Parts.Length > 0)
        {
            if (cubes.VertexCount > _vertexCapacity || cubes.IndexCount > _indexCapacity)
            {
                DeleteBuffers();
                // At least doubles, so a slowly growing scene seldom reallocates: 1025 cubes need
                // 8200 corners and get 16,384. The old contents can go, as the whole frame is
                // uploaded below.
                CreateBuffers(Math.Max(cubes.VertexCount, _vertexCapacity * 2), Math.Max(cubes.IndexCount, _indexCapacity * 2));
            }
            Rlgl.EnableVertexArray(_vertexArray);
            fixed (PlacedVertex* vertices = cubes.Vertices) Rlgl.UpdateVertexBuffer(_vertexBuffer, vertices, cubes.VertexCount * PlacedVertex.Size, 0);
            fixed (ushort* indices = cubes.Indices) Rlgl.UpdateVertexBufferElements(_indexBuffer, indices, cubes.IndexCount * sizeof(ushort), 0);
            foreach (var part in cubes.Parts)
            {
                BindAttributes(part.VertexStart);
                // With a null pointer the indices come from the bound index buffer, starting
                // `IndexStart` indices (not bytes) in.
                Rlgl.DrawVertexArrayElements(part.IndexStart, part.IndexCount, null);
            }
            Rlgl.DisableVertexArray();
        }
        cubes.Clear();
    }

    public void Dispose()
    {
        DeleteBuffers();
        Rlgl.UnloadVertexArray(_vertexArray);
    }

    /// <summary>Points the attributes at the corners of one part, so its 16-bit indices count from there.</summary>
    private void BindAttributes(int vertexStart)
    {
        // In bytes: corner 1000 starts at 20,000, its colour at 20,012 and its emission at 20,016.
        int start = vertexStart * PlacedVertex.Size;
        Rlgl.EnableVertexBuffer(_vertexBuffer);
        Attribute(LitShader.PositionLocation, 3, FloatType, false, start);
        // Normalized, so bytes 0 to 255 reach the shader as 0 to 1.
        Attribute(LitShader.ColorLocation, 4, UnsignedByteType, true, start + PlacedVertex.ColorOffset);
        Attribute(LitShader.EmissionLocation, 4, UnsignedByteType, true, start + PlacedVertex.EmissionOffset);
        Rlgl.EnableVertexBufferElement(_indexBuffer);
    }

    private static void Attribute(uint location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, PlacedVertex.Size, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>
    /// Overwrites both buffer ids, so existing buffers must be deleted first. Capacities count
    /// elements, while the allocations are in bytes.
    /// </summary>
    private unsafe void CreateBuffers(int vertices, int indices)
    {
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        Rlgl.EnableVertexArray(_vertexArray);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, vertices * PlacedVertex.Size, true);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private void DeleteBuffers()
    {
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
    }
}
