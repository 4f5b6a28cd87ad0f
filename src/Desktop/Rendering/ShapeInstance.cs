using System.Numerics;
using System.Runtime.InteropServices;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// What the lit shader reads per drawn shape, laid out as its per-instance vertex attributes: the placement
/// (rows of the row-vector matrix, which the shader reads as the columns of the same transform), the
/// surface colour, and the emission with the lighting weight in its last component.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct ShapeInstance
{
    public const int Size = 96;

    public Matrix4x4 Transform;
    public Vector4 Color;
    public Vector4 EmissionAndLightWeight;
}
