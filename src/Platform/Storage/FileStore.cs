using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Fusefront.Platform.Storage;

/// <summary>
/// Whole-file access to the data folder. Names are relative ("CurrencyData.json",
/// "logs/game.log") and can never reach outside the folder. Writes replace the file atomically,
/// so a crash mid-save leaves either the old save or the new one, never half of each.
/// </summary>
public sealed class FileStore
{
    private static readonly UTF8Encoding _utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private const string TempSuffix = ".tmp";

    private readonly string _rootWithSeparator;

    public FileStore(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        _rootWithSeparator = Path.EndsInDirectorySeparator(Folder) ? Folder : Folder + Path.DirectorySeparatorChar;
    }

    public string Folder { get; }

    /// <summary>The absolute path of a file in the store; refuses names that leave the folder.</summary>
    public string PathOf(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (Path.IsPathRooted(fileName) || fileName.StartsWith('/') || fileName.StartsWith('\\'))
        {
            throw new ArgumentException($"File name '{fileName}' must be relative to the data folder.", nameof(fileName));
        }

        foreach (string part in fileName.Split('/', '\\'))
        {
            if (part == "..")
            {
                throw new ArgumentException($"File name '{fileName}' must not step out of the data folder.", nameof(fileName));
            }
        }

        string full = Path.GetFullPath(Path.Combine(Folder, fileName));
        if (!full.StartsWith(_rootWithSeparator, PathComparison) || full.Length == _rootWithSeparator.Length)
        {
            throw new ArgumentException($"File name '{fileName}' does not name a file inside the data folder.", nameof(fileName));
        }

        return full;
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    public string ReadAllText(string name)
    {
        string path = PathOf(name);
        try
        {
            return File.ReadAllText(path, _utf8NoBom);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"Cannot read '{name}': {ex.Message}", ex);
        }
    }

    public bool TryReadAllText(string name, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? error)
    {
        string path = PathOf(name);
        try
        {
            text = File.ReadAllText(path, _utf8NoBom);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            text = null;
            error = ex is FileNotFoundException or DirectoryNotFoundException
                ? $"'{name}' does not exist"
                : $"cannot read '{name}': {ex.Message}";
            return false;
        }
    }

    /// <summary>
    /// Writes UTF-8 without a BOM through a temporary file in the same folder that is flushed to
    /// disk and then moved over the target; on failure the old file is untouched.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public void WriteAllText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string path = PathOf(name);
        string directory = Path.GetDirectoryName(path)!;
        string temp = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}{TempSuffix}");
        byte[] bytes = _utf8NoBom.GetBytes(text);

        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
            TryDeleteQuietly(temp);
            throw;
        }
        catch (UnauthorizedAccessException ex)
        {
            TryDeleteQuietly(temp);
            throw new IOException($"Cannot write '{name}': {ex.Message}", ex);
        }
    }

    /// <summary>Deletes the file; a file that is already gone is fine.</summary>
    public void Delete(string name)
    {
        string path = PathOf(name);
        try
        {
            File.Delete(path);
        }
        catch (DirectoryNotFoundException)
        {
            // Its folder is gone too, so the file certainly is.
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"Cannot delete '{name}': {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Renames a file to name + suffix (for example a corrupt save kept for inspection) and
    /// returns the new name. An older file under the new name is replaced.
    /// </summary>
    public string MoveAside(string name, string suffix)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        if (suffix.Contains('/') || suffix.Contains('\\'))
        {
            throw new ArgumentException("The suffix must not contain a path separator.", nameof(suffix));
        }

        string newName = name + suffix;
        string from = PathOf(name);
        string to = PathOf(newName);
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"Cannot move '{name}' aside: {ex.Message}", ex);
        }

        return newName;
    }

    /// <summary>
    /// Deletes the temporary files an interrupted write left in the folder itself (".NAME.&lt;32 hex&gt;.tmp",
    /// exactly the pattern <see cref="WriteAllText"/> makes) and returns their names. Anything else is left alone.
    /// </summary>
    public IReadOnlyList<string> RemoveLeftoverTemporaryFiles()
    {
        var removed = new List<string>();
        if (!Directory.Exists(Folder)) return removed;
        foreach (string path in Directory.EnumerateFiles(Folder, "." + "*" + TempSuffix))
        {
            string name = Path.GetFileName(path);
            if (!IsOwnTemporaryName(name)) continue;
            try
            {
                File.Delete(path);
                removed.Add(name);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Still held by another writer, or not ours to delete: leave it for the next start.
            }
        }
        return removed;
    }

    /// <summary>True for ".NAME.&lt;32 lowercase hex digits&gt;.tmp" with a non-empty NAME.</summary>
    public static bool IsOwnTemporaryName(string name)
    {
        const int guidLength = 32;
        if (!name.StartsWith('.') || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        int guidEnd = name.Length - TempSuffix.Length;
        int guidStart = guidEnd - guidLength;
        // A dot, at least one character of the file's own name, a dot, then the id.
        if (guidStart < 3 || name[guidStart - 1] != '.') return false;
        for (int i = guidStart; i < guidEnd; i++)
        {
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        }
        return true;
    }

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;

    private static void TryDeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless; the write's own failure is what matters.
        }
    }
}
