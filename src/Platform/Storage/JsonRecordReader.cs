/*
 * Loads JSON text into a live object in two phases: Parse walks the tokens once and stages
 * converted values by field, then Overwrite assigns them through reflection. RecordLayout decides
 * which keys count and what kind of value each takes, and ReadValue picks the matching typed
 * reader. One forward-only Utf8JsonReader, a struct, is passed by ref throughout; a copy would
 * advance alone and leave the caller on an old token. Each value reader starts on its value's
 * first token and must finish on its last, because Parse's next Read expects a key or the closing
 * brace.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Fusefront.Platform.Storage;

/// <summary>
/// Loads a save over an existing record. Keys that match a backing field set it, missing keys
/// keep the record's current (default) value, and unknown keys are skipped, so saves from older
/// and newer builds both load. A file that fails to parse changes nothing: the whole object is
/// read and checked before the first field is assigned.
/// </summary>
public static class JsonRecordReader
{
    /// <exception cref="FormatException">The text is not a valid save for this record.</exception>
    public static void Overwrite<[DynamicallyAccessedMembers(JsonRecordWriter.KeptOfRecord)] T>(string json, T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(record);
        // The layout comes from T, not from the object, so the two must agree before any field is
        // looked up.
        RecordLayout.CheckIsExactType(record, typeof(T));

        RecordLayout layout = RecordLayout.For(typeof(T));
        Dictionary<RecordField, object?> staged = Parse(json, layout);
        foreach ((RecordField field, object? value) in staged)
        {
            // Writes the backing field itself, so no property setter runs.
            field.Field.SetValue(record, value);
        }
    }

    /// <summary>Like <see cref="Overwrite"/>, but reports a bad file as a one-line reason.</summary>
    public static bool TryOverwrite<[DynamicallyAccessedMembers(JsonRecordWriter.KeptOfRecord)] T>(string json, T record, [NotNullWhen(false)] out string? error)
        where T : class
    {
        // Only a FormatException becomes false. A null argument, a record of another type or a
        // field type the layout does not support still throws to the caller.
        try
        {
            Overwrite(json, record);
            error = null;
            return true;
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    private static Dictionary<RecordField, object?> Parse(string json, RecordLayout layout)
    {
        // RecordField compares by reference, which works as a key because the layout hands back
        // the same instance for the same name.
        var staged = new Dictionary<RecordField, object?>();
        // Utf8JsonReader rejects a leading byte order mark, so it is trimmed first. Default
        // options apply: comments and trailing commas are errors.
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json.TrimStart('\uFEFF')));
        try
        {
            // Empty text makes this Read throw a JsonException, so it is reported as invalid JSON
            // rather than as a wrong token.
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new FormatException($"expected a JSON object, found {Describe(ref reader)}");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                // Steps from the key to its value, where both branches below expect to start.
                reader.Read();
                if (layout.TryGetField(key, out RecordField field))
                {
                    // A repeated key ends up with its last value, as most JSON readers do.
                    staged[field] = ReadValue(ref reader, field);
                }
                else
                {
                    // Jumps to the end of a nested object or array, and stays put on a simple
                    // value.
                    reader.Skip();
                }
            }

            // Without this extra Read, text after the closing brace would go unnoticed.
            if (reader.Read())
            {
                throw new FormatException("unexpected content after the JSON object");
            }
        }
        catch (JsonException ex)
        {
            throw new FormatException("invalid JSON: " + OneLine(ex.Message), ex);
        }

        return staged;
    }

    /// <summary>
    /// The kind was derived from the field's own type, so the boxed result has the exact type
    /// SetValue needs.
    /// </summary>
    private static object? ReadValue(ref Utf8JsonReader reader, RecordField field) => field.Kind switch
    {
        RecordValueKind.Int => ReadInt(ref reader, field.Key),
        RecordValueKind.Long => ReadLong(ref reader, field.Key),
        RecordValueKind.Bool => ReadBool(ref reader, field.Key),
        RecordValueKind.Float => ReadFloat(ref reader, field.Key),
        RecordValueKind.Double => ReadDouble(ref reader, field.Key),
        RecordValueKind.String => ReadString(ref reader, field.Key),
        RecordValueKind.IntList => ReadIntList(ref reader, field.Key),
        RecordValueKind.FloatList => ReadFloatList(ref reader, field.Key),
        RecordValueKind.StringList => ReadStringList(ref reader, field.Key),
        _ => throw new NotSupportedException($"No reader for {field.Kind}."),
    };

    /// <summary>
    /// The token check comes first because TryGetInt32 throws on anything but a number. Values such
    /// as 2.5 or 3000000000 fail instead of being rounded or wrapped.
    /// </summary>
    private static int ReadInt(ref Utf8JsonReader reader, string where) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value)
            ? value
            : throw WrongType(ref reader, where, "an int");

    private static long ReadLong(ref Utf8JsonReader reader, string where) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long value)
            ? value
            : throw WrongType(ref reader, where, "a long");

    private static bool ReadBool(ref Utf8JsonReader reader, string where) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw WrongType(ref reader, where, "true or false"),
    };

    // The number reader turns out-of-range values into infinity, which no saved float may be.
    private static float ReadFloat(ref Utf8JsonReader reader, string where) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float value) && float.IsFinite(value)
            ? value
            : throw WrongType(ref reader, where, "a float");

    /// <summary>
    /// 1e39, too large for a float, loads here; 1e400 is rejected.
    /// </summary>
    private static double ReadDouble(ref Utf8JsonReader reader, string where) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double value) && double.IsFinite(value)
            ? value
            : throw WrongType(ref reader, where, "a double");

    /// <summary>
    /// An explicit null is a value and replaces the record's current text, unlike a missing key.
    /// </summary>
    private static string? ReadString(ref Utf8JsonReader reader, string where)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.String)
        {
            throw WrongType(ref reader, where, "a string");
        }

        // Parse translates only JsonException, so this failure has to be converted here, where the
        // field's name is known.
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException ex)
        {
            // Escapes that decode to a lone surrogate are well-formed JSON but not a valid string.
            throw new FormatException($"{where}: {OneLine(ex.Message)}", ex);
        }
    }

    /// <summary>
    /// For [4,5] the loop reads 4, then 5, and stops on the closing bracket. For null it never
    /// advances. An error names the item, such as key[1].
    /// </summary>
    private static List<int> ReadIntList(ref Utf8JsonReader reader, string key)
    {
        var list = new List<int>();
        for (bool more = BeginList(ref reader, key); more && NextItem(ref reader); )
        {
            list.Add(ReadInt(ref reader, $"{key}[{list.Count}]"));
        }

        return list;
    }

    private static List<float> ReadFloatList(ref Utf8JsonReader reader, string key)
    {
        var list = new List<float>();
        for (bool more = BeginList(ref reader, key); more && NextItem(ref reader); )
        {
            list.Add(ReadFloat(ref reader, $"{key}[{list.Count}]"));
        }

        return list;
    }

    private static List<string> ReadStringList(ref Utf8JsonReader reader, string key)
    {
        var list = new List<string>();
        for (bool more = BeginList(ref reader, key); more && NextItem(ref reader); )
        {
            // A null item stays null in the list, matching the writer, which saves it as null.
            list.Add(ReadString(ref reader, $"{key}[{list.Count}]")!);
        }

        return list;
    }

    /// <summary>
    /// True when an array starts here. A null list loads as empty, the way the writer saves one.
    /// </summary>
    private static bool BeginList(ref Utf8JsonReader reader, string key) => reader.TokenType switch
    {
        JsonTokenType.StartArray => true,
        JsonTokenType.Null => false,
        _ => throw WrongType(ref reader, key, "an array"),
    };

    /// <summary>
    /// The item readers reject a nested array, so the first closing bracket met belongs to this
    /// list.
    /// </summary>
    private static bool NextItem(ref Utf8JsonReader reader) =>
        reader.Read() && reader.TokenType != JsonTokenType.EndArray;

    /// <summary>
    /// Returns the exception so that callers can use it in a throw expression.
    /// </summary>
    private static FormatException WrongType(ref Utf8JsonReader reader, string where, string expected) =>
        new($"{where}: expected {expected}, found {Describe(ref reader)}");

    /// <summary>
    /// Numbers are quoted as written, so a message shows the value that did not fit.
    /// </summary>
    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.String => "a string",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => reader.TokenType.ToString(),
    };

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
