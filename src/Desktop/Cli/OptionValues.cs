using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Fusefront.Platform.Storage;

namespace Fusefront.Desktop.Cli;

/// <summary>
/// Makes the command line's options and checks their values the same way everywhere: numbers are read in
/// the invariant culture whatever the user's locale, and every fault is one line naming the option, what it
/// got and what it wants (see <see cref="Problem"/>). New options are made here with one call each.
/// </summary>
public static class OptionValues
{
    /// <summary>The line that follows an error.</summary>
    public const string HelpHint = "Run 'fusefront --help' to see every option.";

    /// <summary>"--seed: got 'seven', wants a whole number from 0 to 9."</summary>
    public static string Problem(string option, string got, string wants) => $"{option}: got '{got}', wants {wants}.";

    public static Option<int?> Integer(string name, string description, string helpName, int minimum, int maximum)
    {
        var option = new Option<int?>(name) { Description = description, HelpName = helpName };
        option.CustomParser = result => ParseWhole(result, name, minimum, maximum) is { } value ? (int)value : null;
        return option;
    }

    public static Option<long?> Long(string name, string description, string helpName, long minimum, long maximum)
    {
        var option = new Option<long?>(name) { Description = description, HelpName = helpName };
        option.CustomParser = result => ParseWhole(result, name, minimum, maximum);
        return option;
    }

    /// <summary>A finite number from <paramref name="minimum"/> to <paramref name="maximum"/>, a '.' for the decimal point.</summary>
    public static Option<double?> Real(string name, string description, string helpName, double minimum, double maximum)
    {
        var option = new Option<double?>(name) { Description = description, HelpName = helpName };
        option.CustomParser = result =>
        {
            string text = Token(result);
            if (TryReal(text, out double value) && value >= minimum && value <= maximum) return value;
            result.AddError(Problem(name, text, "a number from " + Format(minimum) + " to " + (maximum == double.MaxValue ? "any size" : Format(maximum)) + ", with '.' as the decimal point"));
            return null;
        };
        return option;
    }

    /// <summary>One word from <paramref name="choices"/>.</summary>
    public static Option<string?> Choice(string name, string description, IReadOnlyList<string> choices, string? helpName = null)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = helpName ?? string.Join('|', choices) };
        option.CustomParser = result =>
        {
            string text = Token(result);
            if (choices.Contains(text)) return text;
            result.AddError(Problem(name, text, "one of " + string.Join(", ", choices)));
            return null;
        };
        return option;
    }

    /// <summary>Reads a number the same way in every locale: digits, an optional sign and exponent, '.' as the point.</summary>
    public static bool TryReal(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>A file the run will write: a path that is not empty and names nothing but a regular file (or nothing yet).</summary>
    public static string? CheckFileToWrite(string option, string? path)
    {
        if (path is null) return null;
        if (string.IsNullOrWhiteSpace(path)) return Problem(option, path, "the path of a file to write");
        var (kind, _) = FileProbe.Probe(Path.GetFullPath(path));
        if (kind is FileKind.Missing or FileKind.RegularFile) return null;
        return Problem(option, path, $"a regular file to write, not {FileProbe.Describe(kind)}");
    }

    /// <summary>A file the run will read: an existing regular file of at most <paramref name="maximumBytes"/>.</summary>
    public static string? CheckFileToRead(string option, string? path, long maximumBytes, string what)
    {
        if (path is null) return null;
        if (string.IsNullOrWhiteSpace(path)) return Problem(option, path, "the path of " + what);
        var (kind, size) = FileProbe.Probe(Path.GetFullPath(path));
        if (kind == FileKind.Missing) return Problem(option, path, $"{what}, but there is no such file");
        if (kind != FileKind.RegularFile) return Problem(option, path, $"{what}, not {FileProbe.Describe(kind)}");
        if (size > maximumBytes) return Problem(option, path, $"{what} of at most {maximumBytes / (1024 * 1024)} MB, not {size} bytes");
        return null;
    }

    /// <summary>A folder: a path that is not empty and names a folder (or nothing yet).</summary>
    public static string? CheckFolder(string option, string? path)
    {
        if (path is null) return null;
        if (string.IsNullOrWhiteSpace(path)) return Problem(option, path, "the path of a folder");
        var (kind, _) = FileProbe.Probe(Path.GetFullPath(path));
        if (kind is FileKind.Missing or FileKind.Directory) return null;
        return Problem(option, path, $"a folder, not {FileProbe.Describe(kind)}");
    }

    private static long? ParseWhole(ArgumentResult result, string name, long minimum, long maximum)
    {
        string text = Token(result);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) && value >= minimum && value <= maximum) return value;
        result.AddError(Problem(name, text, $"a whole number from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}"));
        return null;
    }

    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    // Seven digits: a float limit such as 0.01f reads as 0.01, not as the double nearest to it.
    private static string Format(double value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
