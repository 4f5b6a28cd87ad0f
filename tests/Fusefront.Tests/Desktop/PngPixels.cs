using System.Numerics;
using Raylib_cs;

namespace Fusefront.Tests.Desktop;

/// <summary>
/// Reads a screenshot's pixels through the window library's own image loader, which needs no window, so
/// the window tests depend on nothing beyond what the game itself ships.
/// </summary>
internal sealed class PngPixels : IDisposable
{
    private readonly Image _image;

    private PngPixels(Image image) => _image = image;

    public int Width => _image.Width;

    public int Height => _image.Height;

    public static PngPixels Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"{path} is not a readable image.");
        return new PngPixels(image);
    }

    /// <summary>The pixel's red, green and blue, 0 to 255.</summary>
    public Vector3 At(int x, int y)
    {
        var colour = Raylib.GetImageColor(_image, x, y);
        return new Vector3(colour.R, colour.G, colour.B);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var colour = Raylib.GetImageColor(_image, x, y);
                seen.Add((colour.R << 16) | (colour.G << 8) | colour.B);
            }
        }
        return seen.Count;
    }

    /// <summary>Pixels whose every channel is within <paramref name="tolerance"/> of <paramref name="colour"/> (0..255).</summary>
    public int CountNear(Vector3 colour, float tolerance)
    {
        int count = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var difference = Vector3.Abs(At(x, y) - colour);
                if (MathF.Max(difference.X, MathF.Max(difference.Y, difference.Z)) <= tolerance) count++;
            }
        }
        return count;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
