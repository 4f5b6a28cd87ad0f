namespace Fusefront.Desktop.Rendering;

/// <summary>
/// A run of a frame's flat fills drawn by one call: its 16-bit indices count from <see cref="VertexStart"/>.
/// </summary>
public readonly record struct FillPart(int VertexStart, int IndexStart, int IndexCount);
