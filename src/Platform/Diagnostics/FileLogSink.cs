using System.Text;

namespace Fusefront.Platform.Diagnostics;

/// <summary>
/// Appends every entry to a log file, one line each. Before a line would push the file past
/// the size limit, the file is renamed to NAME.1.EXT (replacing the previous one) and a fresh
/// file starts, so the logs never hold more than about twice the limit. Logging must never bring
/// the game down: if the file cannot be opened or written, the sink quietly turns itself off.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding _utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private char[] _line = new char[256];
    private long _length;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = System.IO.Path.GetFullPath(path);
        RotatedPath = RotatedPathOf(Path);
        MaxBytes = maxBytes;
        _writer = TryOpen();
    }

    public string Path { get; }

    /// <summary>Where the previous file goes on rotation: game.log becomes game.1.log.</summary>
    public string RotatedPath { get; }

    public long MaxBytes { get; }

    /// <summary>False once the file could not be opened or written, or after disposal.</summary>
    public bool IsEnabled
    {
        get
        {
            lock (_gate)
            {
                return _writer is not null;
            }
        }
    }

    public void Write(LogLevel level, DateTimeOffset timestamp, ReadOnlySpan<char> message)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            // The line is put together in a buffer kept for the next one, so a line in a frame makes no garbage.
            int most = message.Length + LogFormat.FileLineExtra;
            if (_line.Length < most) _line = new char[Math.Max(most, _line.Length * 2)];
            ReadOnlySpan<char> line = _line.AsSpan(0, LogFormat.WriteFileLine(_line, timestamp, level, message));
            int bytes = _utf8NoBom.GetByteCount(line);

            try
            {
                if (_length > 0 && _length + bytes > MaxBytes)
                {
                    Rotate();
                    if (_writer is null)
                    {
                        return;
                    }
                }

                _writer.Write(line);
                _length += bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Disable();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Disable();
        }
    }

    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        try
        {
            File.Move(Path, RotatedPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep logging into the over-long file rather than lose lines.
        }

        _writer = TryOpen();
    }

    private StreamWriter? TryOpen()
    {
        try
        {
            string folder = System.IO.Path.GetDirectoryName(Path)!;
            MoveLinkAside(folder);
            Directory.CreateDirectory(folder);
            MoveLinkAside(Path);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _length = stream.Length;
            return new StreamWriter(stream, _utf8NoBom) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// A symbolic link where the log or its folder belongs would carry every line out of the data folder,
    /// wherever it points; the link itself is renamed aside (its target untouched) and a real one takes its place.
    /// </summary>
    private static void MoveLinkAside(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is null) return;
        string aside = path + ".link-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
    }

    private void Disable()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Already failing; nothing more to save.
        }

        _writer = null;
    }

    private static string RotatedPathOf(string path)
    {
        string directory = System.IO.Path.GetDirectoryName(path)!;
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        string extension = System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(directory, name + ".1" + extension);
    }
}
