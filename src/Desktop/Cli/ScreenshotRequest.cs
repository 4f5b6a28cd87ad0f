using System.Globalization;

namespace Fusefront.Desktop.Cli;

/// <summary>A PNG of the window to write once game time reaches <see cref="AtSeconds"/>.</summary>
public readonly record struct ScreenshotRequest(string Path, double AtSeconds)
{
    /// <summary>Reads "FILE.png@SECONDS"; the last '@' splits, so file names may hold one.</summary>
    public static bool TryParse(string text, out ScreenshotRequest request, out string error)
    {
        request = default;
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1)
        {
            error = $"--screenshot: got '{text}', wants FILE.png@SECONDS.";
            return false;
        }
        string seconds = text[(at + 1)..];
        if (!double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out double time)
            || double.IsNaN(time) || double.IsInfinity(time) || time < 0)
        {
            error = $"--screenshot: got '{text}', wants a time after the '@' of zero or more seconds, with '.' as the decimal point.";
            return false;
        }
        string file = text[..at];
        // The window library picks the image format by extension and writes nothing for one it does not know.
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"--screenshot: got '{text}', wants a file name ending in .png.";
            return false;
        }
        request = new ScreenshotRequest(System.IO.Path.GetFullPath(file), time);
        error = string.Empty;
        return true;
    }
}
