using System.Numerics;
using System.Runtime.InteropServices;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// What the lit shader reads per drawn shape, laid out as its per-instance vertex attributes: the placement
/// as the first three columns of the row-vector matrix (its last column is always 0, 0, 0, 1, so the shader
/// rebuilds it), the surface colour, and the emission with the lighting weight in its last byte. Colours go
/// as bytes, which is all the screen shows of them; the smaller the record, the less the driver fetches for
/// every corner of every instance.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct ShapeInstance
{
    public const int Size = 56;
    public const int ColorOffset = 48;
    public const int EmissionOffset = 52;

    /// <summary>Each the dot product with a corner (x, y, z, 1) that gives one world coordinate.</summary>
    public Vector4 ToWorldX;
    public Vector4 ToWorldY;
    public Vector4 ToWorldZ;
    public Raylib_cs.Color Color;
    public Raylib_cs.Color EmissionAndLightWeight;

    /// <summary>A shape placed by <paramref name="transform"/> (row-vector, affine).</summary>
    public static ShapeInstance Of(in Matrix4x4 transform, Raylib_cs.Color color, Raylib_cs.Color emissionAndLightWeight) => new()
    {
        ToWorldX = new Vector4(transform.M11, transform.M21, transform.M31, transform.M41),
        ToWorldY = new Vector4(transform.M12, transform.M22, transform.M32, transform.M42),
        ToWorldZ = new Vector4(transform.M13, transform.M23, transform.M33, transform.M43),
        Color = color,
        EmissionAndLightWeight = emissionAndLightWeight,
    };

    /// <summary>Where this instance puts the unit shape's <paramref name="corner"/>, as the shader places it.</summary>
    public readonly Vector3 Place(Vector3 corner)
    {
        var point = new Vector4(corner, 1f);
        return new Vector3(Vector4.Dot(ToWorldX, point), Vector4.Dot(ToWorldY, point), Vector4.Dot(ToWorldZ, point));
    }
}
