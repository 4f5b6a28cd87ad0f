using Fusefront.Desktop.Cli;
using Fusefront.Desktop.Hosting;

namespace Fusefront.Desktop.Icons;

/// <summary>
/// Renders the game's icon to a file: a 512-pixel PNG, a Windows .ico or a macOS .icns, chosen by the file's
/// extension. The packaged icons are made with it and kept beside the project.
/// </summary>
public static class IconCommand
{
    public const int PngSize = 512;

    public static readonly string[] Extensions = [".png", ".ico", ".icns"];

    /// <summary>Why <paramref name="path"/> cannot be an icon file, or null when it can.</summary>
    public static string? Check(string path) =>
        Extensions.Contains(Path.GetExtension(path).ToLowerInvariant())
            ? null
            : $"--render-icon writes a .png, .ico or .icns file, not {Path.GetFileName(path)}.";

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        string full = Path.GetFullPath(path);
        if (DisplayProbe.Check(out _) is { } noWindow)
        {
            error.WriteLine(noWindow);
            return ExitCodes.Fault;
        }
        string scratch = Directory.CreateTempSubdirectory("fusefront-icon-").FullName;
        try
        {
            using var painter = new IconPainter(scratch);
            byte[] file = Path.GetExtension(full).ToLowerInvariant() switch
            {
                ".ico" => IconContainer.Ico([.. IconContainer.IcoSizes.Select(size => (size, painter.Png(size)))]),
                ".icns" => IconContainer.Icns([.. IconContainer.IcnsEntries.Select(e => (e.Type, painter.Png(e.Size)))]),
                _ => painter.Png(PngSize),
            };
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, file);
            output.WriteLine($"Icon written to {full} ({file.Length} bytes)");
            return ExitCodes.Success;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error.WriteLine($"The icon could not be written to {full}: {ex.Message}");
            return ExitCodes.Fault;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
