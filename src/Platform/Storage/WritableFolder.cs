namespace Fusefront.Platform.Storage;

/// <summary>
/// Checks, before a run starts, that a folder the game will write into can really be written, so a bad
/// folder is reported at once instead of every save failing later in the middle of play.
/// </summary>
public static class WritableFolder
{
    /// <summary>
    /// Creates <paramref name="folder"/> when it is missing and writes a small probe file into it, removed again.
    /// False, with a short reason, when either fails.
    /// </summary>
    public static bool TryPrepare(string folder, out string reason)
    {
        string full = Path.GetFullPath(folder);
        if (FileInTheWay(full) is { } file)
        {
            reason = file == full ? "it is a file, not a folder" : $"{file} is a file, not a folder";
            return false;
        }
        try
        {
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, $".write-probe-{Guid.NewGuid():N}");
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: false);
            }
            if (File.Exists(probe)) File.Delete(probe);
            reason = string.Empty;
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            reason = "permission denied";
            return false;
        }
        catch (IOException ex)
        {
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>The folder itself or its nearest existing ancestor when that is a file, else null.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (string? path = folder; path is not null; path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path)) return null;
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
