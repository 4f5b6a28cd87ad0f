using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Fusefront.Platform.Storage;

/// <summary>
/// Whole-file access to the data folder. Names are relative ("CurrencyData.json",
/// "logs/game.log") and can never reach outside the folder. Writes replace the file atomically,
/// so a crash mid-save leaves either the old save or the new one, never half of each; a commit of
/// several files goes through a journal so that they, too, move together (see <see cref="Commit"/>).
/// Only regular files of at most <see cref="MaximumReadBytes"/> are ever read.
/// </summary>
public sealed class FileStore
{
    /// <summary>The most a file read from the folder may hold; a save is a few hundred bytes.</summary>
    public const long MaximumReadBytes = 1024 * 1024;

    private static readonly UTF8Encoding _utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private const string TempSuffix = ".tmp";

    private readonly string _rootWithSeparator;

    // The files of a commit that did not finish; the next commit carries them, so no later write can
    // land on disk beside an older half of them.
    private readonly Dictionary<string, string> _unfinished = new(StringComparer.Ordinal);
    private long _writesAllowed = long.MaxValue;
    private byte[] _encoded = new byte[4096];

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

    /// <summary>What stands at <paramref name="name"/>, with links followed, and its size when it is a regular file.</summary>
    public (FileKind Kind, long Size) Probe(string name) => FileProbe.Probe(PathOf(name));

    /// <summary>Every change this store made to the folder so far: each temporary file written, each replace, move and delete.</summary>
    public long WritesDone { get; private set; }

    /// <summary>
    /// Freezes the folder after <paramref name="writes"/> more changes, as a process killed at that instant
    /// would leave it: later writes, replaces, moves and deletes do nothing. For tests of what a crash leaves.
    /// </summary>
    public void StopAfterWrites(long writes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(writes);
        _writesAllowed = WritesDone + writes;
    }

    /// <summary>True when this change may reach the folder; counts it.</summary>
    private bool MayWrite()
    {
        if (WritesDone >= _writesAllowed) return false;
        WritesDone++;
        return true;
    }

    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    public string ReadAllText(string name) =>
        TryReadAllText(name, out string? text, out string? error) ? text : throw new IOException($"Cannot read '{name}': {error}");

    /// <summary>
    /// Reads a regular file of at most <see cref="MaximumReadBytes"/>; anything else (missing, a FIFO, a device,
    /// a directory, too big, unreadable) gives false and a one-line reason, without waiting on it.
    /// </summary>
    public bool TryReadAllText(string name, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? error)
    {
        string path = PathOf(name);
        text = null;
        var (kind, size) = FileProbe.Probe(path);
        if (kind == FileKind.Missing)
        {
            error = $"'{name}' does not exist";
            return false;
        }
        if (kind != FileKind.RegularFile)
        {
            error = $"it is {FileProbe.Describe(kind)}, not a regular file";
            return false;
        }
        if (size > MaximumReadBytes)
        {
            error = TooBig(size);
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            // Sized from the look, with one byte more: a file can grow between the look and the read, and the
            // buffer then grows with it up to one byte past the limit, which is enough to refuse it.
            var bytes = new byte[size + 1];
            int length = 0;
            int read;
            while ((read = stream.Read(bytes, length, bytes.Length - length)) > 0)
            {
                length += read;
                if (length < bytes.Length) continue;
                if (length > MaximumReadBytes) break;
                Array.Resize(ref bytes, (int)Math.Min(MaximumReadBytes + 1, bytes.Length * 2L));
            }
            if (length > MaximumReadBytes)
            {
                error = TooBig(length);
                return false;
            }
            text = _utf8NoBom.GetString(bytes, 0, length);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex is FileNotFoundException or DirectoryNotFoundException
                ? $"'{name}' does not exist"
                : $"cannot read '{name}': {ex.Message}";
            return false;
        }
    }

    private static string TooBig(long size) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it holds {size} bytes, more than the {MaximumReadBytes} a save may hold");

    /// <summary>
    /// Writes UTF-8 without a BOM through a temporary file in the same folder that is flushed to
    /// disk and then moved over the target; on failure the old file is untouched.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public void WriteAllText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Commit([new StoreFile(name, text)]);
    }

    /// <summary>
    /// Replaces several files so that a crash at any instant leaves either all of them old or all of them new:
    /// the journal of the whole commit is written and flushed first, then each file is replaced, then the
    /// journal goes. A start after a crash finishes the journal before anything is read
    /// (<see cref="CompleteInterruptedCommit"/>). One file needs no journal: its replace is atomic already.
    /// A commit that fails part way is carried by the next one, so a later write never lands beside an older
    /// half of it.
    /// </summary>
    /// <exception cref="IOException">A file could not be written; the commit is kept for the next one.</exception>
    public void Commit(IReadOnlyList<StoreFile> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var all = new List<StoreFile>(_unfinished.Count + files.Count);
        foreach (var (name, text) in _unfinished)
        {
            if (!files.Any(f => f.Name == name)) all.Add(new StoreFile(name, text));
        }
        foreach (var file in files)
        {
            PathOf(file.Name);
            ArgumentNullException.ThrowIfNull(file.Text);
            _unfinished[file.Name] = file.Text;
        }
        all.AddRange(files);

        if (all.Count > 1) Replace(CommitJournal.FileName, CommitJournal.Write(all));
        foreach (var file in all) Replace(file.Name, file.Text);
        if (all.Count > 1) Delete(CommitJournal.FileName);
        _unfinished.Clear();
    }

    /// <summary>True while <paramref name="name"/> belongs to a commit that failed part way and waits for the next one.</summary>
    public bool IsUnfinished(string name) => _unfinished.ContainsKey(name);

    /// <summary>
    /// Finishes the commit a crash interrupted, if its journal is there, and returns the files it replaced
    /// (empty when there was none). A journal that is not one of ours is moved aside and reported.
    /// </summary>
    /// <exception cref="IOException">The journal could not be read or a file could not be replaced; it stays for the next start.</exception>
    public IReadOnlyList<string> CompleteInterruptedCommit()
    {
        var (kind, _) = Probe(CommitJournal.FileName);
        if (kind == FileKind.Missing) return [];
        if (!TryReadAllText(CommitJournal.FileName, out string? text, out string? error)
            || !CommitJournal.TryRead(text, out var files, out error))
        {
            string kept = MoveAside(CommitJournal.FileName, ".unreadable");
            throw new IOException($"{CommitJournal.FileName} is unreadable ({error}); moved aside as {kept} and no file was changed by it");
        }
        foreach (var file in files) Replace(file.Name, file.Text);
        Delete(CommitJournal.FileName);
        return files.Select(f => f.Name).ToList();
    }

    private void Replace(string name, string text)
    {
        string path = PathOf(name);
        string directory = Path.GetDirectoryName(path)!;
        string temp = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}{TempSuffix}");
        var bytes = Encode(text);

        try
        {
            if (!MayWrite()) return;
            Directory.CreateDirectory(directory);
            // Unbuffered: the text is written in one call from the kept buffer, so no stream buffer is made for it.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (!MayWrite()) return;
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

    /// <summary>The UTF-8 form of <paramref name="text"/> in a buffer the store keeps for the next write.</summary>
    private ReadOnlySpan<byte> Encode(string text)
    {
        int most = _utf8NoBom.GetMaxByteCount(text.Length);
        if (_encoded.Length < most) _encoded = new byte[Math.Max(most, _encoded.Length * 2)];
        int length = _utf8NoBom.GetBytes(text, _encoded);
        return _encoded.AsSpan(0, length);
    }

    /// <summary>Deletes the file; a file that is already gone is fine.</summary>
    public void Delete(string name)
    {
        string path = PathOf(name);
        if (!MayWrite()) return;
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
    /// Renames a file (or whatever stands in its place: a directory, a FIFO, a link) to name + suffix, for
    /// example a corrupt save kept for inspection, and returns the new name. An older file under the new
    /// name is replaced.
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
        if (!MayWrite()) return newName;
        try
        {
            if (Directory.Exists(from)) Directory.Move(from, to);
            else File.Move(from, to, overwrite: true);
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
