using System.Globalization;

namespace Fusefront.Game.Board;

/// <summary>
/// Columns by rows: the board's size, and also a cell's index (x the column, y the row). The lower-case
/// fields are the names the board's designers and log lines use.
/// </summary>
public struct GridSize : IEquatable<GridSize>, ISpanFormattable
{
    /// <summary>Columns (for a cell index: the column).</summary>
    public int x;

    /// <summary>Rows (for a cell index: the row).</summary>
    public int y;

    public GridSize(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Equals(GridSize other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is GridSize other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(GridSize left, GridSize right) => left.Equals(right);

    public static bool operator !=(GridSize left, GridSize right) => !left.Equals(right);

    /// <summary>"[2, 0]" for column 2, row 0.</summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{x}, {y}]");

    public readonly string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    /// <summary>Writes the same text without a string, for log lines in a frame.</summary>
    public readonly bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        destination.TryWrite(CultureInfo.InvariantCulture, $"[{x}, {y}]", out charsWritten);
}
