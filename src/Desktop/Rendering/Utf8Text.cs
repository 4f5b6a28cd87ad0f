using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// Texts handed to the window library as null-terminated UTF-8 encoded once, not converted again on every
/// draw: a still screen then draws its texts without making garbage.
/// </summary>
public static class Utf8Text
{
    public static byte[] Encode(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public static unsafe Vector2 Measure(Font font, byte[] encoded, float size, float spacing)
    {
        fixed (byte* text = encoded) return Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing);
    }

    public static unsafe void Draw(Font font, byte[] encoded, Vector2 position, float size, float spacing, Color tint)
    {
        fixed (byte* text = encoded) Raylib.DrawTextEx(font, (sbyte*)text, position, size, spacing, tint);
    }
}
