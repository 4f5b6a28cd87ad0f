using Fusefront.Platform.Diagnostics;
using Raylib_cs;

namespace Fusefront.Desktop.Hosting;

/// <summary>Gives the open window the game's icon, which travels inside the executable.</summary>
internal static class WindowIcon
{
    private const string ResourceName = "fusefront.png";

    /// <summary>Large enough for any title bar or task switcher; the full picture would only cost the window system memory.</summary>
    private const int Size = 128;

    public static void Apply(DebugLog log)
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            log.Warning($"The window icon {ResourceName} is missing from the build; the window has none.");
            return;
        }
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var image = Raylib.LoadImageFromMemory(".png", bytes.ToArray());
        if (image.Width == 0)
        {
            log.Warning($"The window icon {ResourceName} could not be read; the window has none.");
            return;
        }
        try
        {
            Raylib.ImageResize(ref image, Size, Size);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
