using System.Globalization;
using System.Runtime.CompilerServices;

namespace Fusefront.Platform.Diagnostics;

/// <summary>
/// Formats an interpolated log line straight into a buffer kept for the next line, and only when some sink
/// listens at the line's level: a line written in a frame makes no garbage, and one nobody reads costs
/// nothing but the check. Values are written with the invariant culture, so logs read alike on every machine;
/// a value that can format itself into text (numbers, enums, <see cref="ISpanFormattable"/> types) is never
/// turned into a string first.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLineHandler
{
    // One buffer per thread, taken while a line is formatted: a value whose formatting logs a line of its
    // own gets a fresh buffer instead of writing over this one.
    [ThreadStatic] private static char[]? _spare;

    private char[]? _buffer;
    private int _length;

    /// <summary>For <see cref="DebugLog.Info(ref LogLineHandler)"/> and its warning twin, which name no level here: formatted when any sink listens.</summary>
    public LogLineHandler(int literalLength, int formattedCount, DebugLog log, out bool isEnabled)
        : this(literalLength, formattedCount, log.HasSinks, out isEnabled)
    {
    }

    public LogLineHandler(int literalLength, int formattedCount, DebugLog log, LogLevel level, out bool isEnabled)
        : this(literalLength, formattedCount, log.Listens(level), out isEnabled)
    {
    }

    private LogLineHandler(int literalLength, int formattedCount, bool listened, out bool isEnabled)
    {
        isEnabled = listened;
        _length = 0;
        if (!isEnabled)
        {
            _buffer = null;
            return;
        }
        _buffer = _spare ?? new char[Math.Max(256, literalLength + (formattedCount * 16))];
        _spare = null;
    }

    /// <summary>The line so far; empty when nobody listens.</summary>
    internal readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    internal readonly bool IsEnabled => _buffer is not null;

    public void AppendLiteral(string value) => AppendSpan(value);

    public void AppendFormatted(string? value) => AppendSpan(value);

    public void AppendFormatted(scoped ReadOnlySpan<char> value) => AppendSpan(value);

    // The common numbers have overloads of their own, so they are formatted without boxing in any build.
    public void AppendFormatted(int value) => AppendSpanFormattable(value, null);

    public void AppendFormatted(int value, string? format) => AppendSpanFormattable(value, format);

    public void AppendFormatted(long value) => AppendSpanFormattable(value, null);

    public void AppendFormatted(long value, string? format) => AppendSpanFormattable(value, format);

    public void AppendFormatted(float value) => AppendSpanFormattable(value, null);

    public void AppendFormatted(float value, string? format) => AppendSpanFormattable(value, format);

    public void AppendFormatted(double value) => AppendSpanFormattable(value, null);

    public void AppendFormatted(double value, string? format) => AppendSpanFormattable(value, format);

    public void AppendFormatted(char value)
    {
        EnsureRoom(1);
        _buffer![_length++] = value;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format)
    {
        // The runtime's own span writer formats any value as string interpolation would (enums and numbers
        // without boxing); only a value that cannot format itself into text is turned into a string.
        while (true)
        {
            var span = _buffer.AsSpan(_length);
            var writer = new MemoryExtensions.TryWriteInterpolatedStringHandler(0, 1, span, CultureInfo.InvariantCulture, out _);
            writer.AppendFormatted(value, format);
            if (span.TryWrite(CultureInfo.InvariantCulture, ref writer, out int written))
            {
                _length += written;
                return;
            }
            Grow(_buffer!.Length);
        }
    }

    /// <summary>The items joined by ", ", as <see cref="string.Join{T}(string, IEnumerable{T})"/> would write them.</summary>
    public void AppendFormatted<T>(LogList<T> list)
    {
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) AppendSpan(", ");
            AppendFormatted(items[i], null);
        }
    }

    public void AppendFormatted<T>(T value, int alignment, string? format = null)
    {
        int start = _length;
        AppendFormatted(value, format);
        int width = _length - start;
        int padding = Math.Abs(alignment) - width;
        if (padding <= 0) return;
        EnsureRoom(padding);
        var buffer = _buffer.AsSpan();
        if (alignment > 0)
        {
            // Right-aligned: the value moves over and the padding goes in front.
            buffer.Slice(start, width).CopyTo(buffer[(start + padding)..]);
            buffer.Slice(start, padding).Fill(' ');
        }
        else
        {
            buffer.Slice(_length, padding).Fill(' ');
        }
        _length += padding;
    }

    private void AppendSpanFormattable<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture)) Grow(_buffer!.Length);
        _length += written;
    }

    /// <summary>Hands the buffer back for the next line.</summary>
    internal void Release()
    {
        if (_buffer is not null) _spare = _buffer;
        _buffer = null;
        _length = 0;
    }

    private void AppendSpan(scoped ReadOnlySpan<char> value)
    {
        EnsureRoom(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    private void EnsureRoom(int more)
    {
        if (_length + more > _buffer!.Length) Grow(_length + more);
    }

    private void Grow(int atLeast)
    {
        var larger = new char[Math.Max(atLeast, _buffer!.Length * 2)];
        _buffer.AsSpan(0, _length).CopyTo(larger);
        _buffer = larger;
    }
}
