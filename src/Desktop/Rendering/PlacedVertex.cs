using System.Numerics;
using System.Runtime.InteropServices;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// One corner of a flat-faced shape already placed in the world: where it is, and its surface's colour and
/// emission (with the lighting weight in the last byte), four bytes each.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct PlacedVertex
{
    public const int Size = 20;
    public const int ColorOffset = 12;
    public const int EmissionOffset = 16;

    public Vector3 Position;
    public Raylib_cs.Color Color;
    public Raylib_cs.Color EmissionAndLightWeight;
}
