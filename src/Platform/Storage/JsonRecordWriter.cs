using System.Globalization;
using System.Text;

namespace Fusefront.Platform.Storage;

/// <summary>
/// Writes a record in the game's save format: one compact JSON object whose keys are the
/// record's auto-property backing-field names, e.g.
/// <c>{"&lt;Money&gt;k__BackingField":250,"&lt;SecondaryMoney&gt;k__BackingField":0}</c>.
/// </summary>
/// <remarks>
/// The JSON is built by hand rather than with Utf8JsonWriter: every stock encoder escapes the
/// '&lt;' and '&gt;' of the keys, emoji, U+2028 and more, while saves keep all of those as raw
/// UTF-8 and escape only what JSON itself requires.
/// </remarks>
public static class JsonRecordWriter
{
    public static string Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var json = new StringBuilder(128);
        json.Append('{');
        bool first = true;
        foreach (RecordField field in RecordLayout.For(record.GetType()).Fields)
        {
            if (!first)
            {
                json.Append(',');
            }

            first = false;
            AppendString(json, field.Key);
            json.Append(':');
            AppendValue(json, field, field.Field.GetValue(record));
        }

        return json.Append('}').ToString();
    }

    private static void AppendValue(StringBuilder json, RecordField field, object? value)
    {
        switch (field.Kind)
        {
            case RecordValueKind.Int:
                json.Append(((int)value!).ToString(CultureInfo.InvariantCulture));
                break;
            case RecordValueKind.Long:
                json.Append(((long)value!).ToString(CultureInfo.InvariantCulture));
                break;
            case RecordValueKind.Bool:
                json.Append((bool)value! ? "true" : "false");
                break;
            case RecordValueKind.Float:
                AppendFloat(json, field, (float)value!);
                break;
            case RecordValueKind.Double:
                AppendDouble(json, field, (double)value!);
                break;
            case RecordValueKind.String:
                AppendNullableString(json, (string?)value);
                break;
            case RecordValueKind.IntList:
                AppendList(json, (List<int>?)value, (sb, item) => sb.Append(item.ToString(CultureInfo.InvariantCulture)));
                break;
            case RecordValueKind.FloatList:
                AppendList(json, (List<float>?)value, (sb, item) => AppendFloat(sb, field, item));
                break;
            case RecordValueKind.StringList:
                AppendList(json, (List<string>?)value, AppendNullableString);
                break;
            default:
                throw new NotSupportedException($"No writer for {field.Kind}.");
        }
    }

    private static void AppendList<T>(StringBuilder json, List<T>? items, Action<StringBuilder, T> appendItem)
    {
        json.Append('[');

        // A null list saves as empty: loading gives the record a list either way.
        if (items is not null)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (i > 0)
                {
                    json.Append(',');
                }

                appendItem(json, items[i]);
            }
        }

        json.Append(']');
    }

    private static void AppendFloat(StringBuilder json, RecordField field, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"{field.Key} is {value}, which JSON cannot hold.", nameof(value));
        }

        // "R" gives the shortest text that parses back to the very same bits.
        json.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void AppendDouble(StringBuilder json, RecordField field, double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentException($"{field.Key} is {value}, which JSON cannot hold.", nameof(value));
        }

        json.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void AppendNullableString(StringBuilder json, string? value)
    {
        if (value is null)
        {
            json.Append("null");
        }
        else
        {
            AppendString(json, value);
        }
    }

    private static void AppendString(StringBuilder json, string value)
    {
        json.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                case '\b': json.Append("\\b"); break;
                case '\f': json.Append("\\f"); break;
                default:
                    if (c < ' ')
                    {
                        json.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        json.Append(c).Append(value[++i]);
                    }
                    else if (char.IsSurrogate(c))
                    {
                        // A lone surrogate has no UTF-8 form and would make the file unreadable.
                        json.Append('\uFFFD');
                    }
                    else
                    {
                        json.Append(c);
                    }

                    break;
            }
        }

        json.Append('"');
    }
}
