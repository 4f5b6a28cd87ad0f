using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fusefront.Platform.Storage;

/// <summary>
/// Writes a record in the game's save format: one compact JSON object whose keys are the
/// record's auto-property backing-field names, e.g.
/// <c>{"&lt;Money&gt;k__BackingField":250,"&lt;SecondaryMoney&gt;k__BackingField":0}</c>.
/// </summary>
/// <remarks>
/// The default encoder would write the '&lt;' and '&gt;' of every key as \u003C and \u003E, so the writer
/// uses the relaxed one, which leaves them (and accented letters) raw and escapes quotes, backslashes
/// and control characters the standard JSON way. Characters outside the basic plane, such as emoji,
/// come out as \u escapes, which read back to the same text.
/// </remarks>
public static class JsonRecordWriter
{
    /// <summary>What a trimmed build must keep of a record type to save and load it: mark type arguments that reach the writer or reader with it.</summary>
    public const DynamicallyAccessedMemberTypes KeptOfRecord = RecordLayout.Kept;

    private static readonly JsonWriterOptions _options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        SkipValidation = false,
    };

    /// <exception cref="ArgumentException"><typeparamref name="T"/> is not the record's own class (a save would miss fields).</exception>
    public static string Write<[DynamicallyAccessedMembers(KeptOfRecord)] T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        RecordLayout.CheckIsExactType(record, typeof(T));
        using var buffer = new MemoryStream(256);
        using (var json = new Utf8JsonWriter(buffer, _options))
        {
            json.WriteStartObject();
            foreach (RecordField field in RecordLayout.For(typeof(T)).Fields)
            {
                json.WritePropertyName(field.Key);
                WriteValue(json, field, field.Field.GetValue(record));
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter json, RecordField field, object? value)
    {
        switch (field.Kind)
        {
            case RecordValueKind.Int:
                json.WriteNumberValue((int)value!);
                break;
            case RecordValueKind.Long:
                json.WriteNumberValue((long)value!);
                break;
            case RecordValueKind.Bool:
                json.WriteBooleanValue((bool)value!);
                break;
            case RecordValueKind.Float:
                WriteFloat(json, field, (float)value!);
                break;
            case RecordValueKind.Double:
                WriteDouble(json, field, (double)value!);
                break;
            case RecordValueKind.String:
                WriteText(json, (string?)value);
                break;
            case RecordValueKind.IntList:
                WriteList(json, (List<int>?)value, static (w, item) => w.WriteNumberValue(item));
                break;
            case RecordValueKind.FloatList:
                WriteList(json, (List<float>?)value, (w, item) => WriteFloat(w, field, item));
                break;
            case RecordValueKind.StringList:
                WriteList(json, (List<string>?)value, WriteText);
                break;
            default:
                throw new NotSupportedException($"No writer for {field.Kind}.");
        }
    }

    private static void WriteList<T>(Utf8JsonWriter json, List<T>? items, Action<Utf8JsonWriter, T> writeItem)
    {
        json.WriteStartArray();
        // A null list saves as empty: loading gives the record a list either way.
        if (items is not null)
        {
            foreach (var item in items) writeItem(json, item);
        }
        json.WriteEndArray();
    }

    private static void WriteFloat(Utf8JsonWriter json, RecordField field, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"{field.Key} is {value}, which JSON cannot hold.", nameof(value));
        // The writer uses the shortest text that parses back to the very same bits.
        json.WriteNumberValue(value);
    }

    private static void WriteDouble(Utf8JsonWriter json, RecordField field, double value)
    {
        if (!double.IsFinite(value)) throw new ArgumentException($"{field.Key} is {value}, which JSON cannot hold.", nameof(value));
        json.WriteNumberValue(value);
    }

    private static void WriteText(Utf8JsonWriter json, string? value)
    {
        if (value is null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStringValue(WithoutLoneSurrogates(value));
    }

    /// <summary>A lone surrogate has no UTF-8 form; it is saved as the replacement character so the file stays readable.</summary>
    private static string WithoutLoneSurrogates(string value)
    {
        StringBuilder? repaired = null;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            bool paired = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
            if (paired)
            {
                repaired?.Append(c).Append(value[i + 1]);
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
            {
                repaired ??= new StringBuilder(value, 0, i, value.Length);
                repaired.Append('\uFFFD');
                continue;
            }
            repaired?.Append(c);
        }
        return repaired?.ToString() ?? value;
    }
}
