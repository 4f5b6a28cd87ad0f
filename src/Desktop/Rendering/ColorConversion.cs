/*
 * Turns float colours into clamped bytes, or into scaled float vectors without alpha.
 */
using System.Numerics;
using PlatformColor = Fusefront.Platform.Mathematics.Color;

namespace Fusefront.Desktop.Rendering;

/// <summary>From the game's float colours to the window library's bytes.</summary>
public static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(PlatformColor color, float alphaFactor = 1f) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alphaFactor));

    /// <summary>
    /// Nothing is clamped here, so channels may exceed 1.
    /// </summary>
    public static Vector3 ToVector(PlatformColor color, float factor = 1f) =>
        new(color.R * factor, color.G * factor, color.B * factor);

    /// <summary>
    /// Clamping first keeps the cast within 0 to 255; 0.5 gives 127.5, rounded to even 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
