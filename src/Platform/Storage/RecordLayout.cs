using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Fusefront.Platform.Storage;

/// <summary>
/// The saved fields of a record type, in declaration order with base-class fields first.
/// Only auto-property backing fields count; anything else on the class is not part of a save. The writer
/// and reader take the record's type as a type argument marked <see cref="Kept"/>, so a trimmed build keeps
/// those fields of every record type the game saves.
/// </summary>
internal sealed class RecordLayout
{
    private const string BackingFieldSuffix = "k__BackingField";

    /// <summary>What the trimmer keeps of a saved record's type: its fields, and its base classes' too.</summary>
    public const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.All;

    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, RecordValueKind> _kinds = new()
    {
        [typeof(int)] = RecordValueKind.Int,
        [typeof(long)] = RecordValueKind.Long,
        [typeof(bool)] = RecordValueKind.Bool,
        [typeof(float)] = RecordValueKind.Float,
        [typeof(double)] = RecordValueKind.Double,
        [typeof(string)] = RecordValueKind.String,
        [typeof(List<int>)] = RecordValueKind.IntList,
        [typeof(List<float>)] = RecordValueKind.FloatList,
        [typeof(List<string>)] = RecordValueKind.StringList,
    };

    // Reflection is slow and a type's layout never changes, so each type is inspected once.
    private static readonly ConcurrentDictionary<Type, RecordLayout> _cache = new();

    private readonly Dictionary<string, RecordField> _byKey;

    private RecordLayout(List<RecordField> fields)
    {
        Fields = fields;
        _byKey = fields.ToDictionary(f => f.Key, StringComparer.Ordinal);
    }

    public IReadOnlyList<RecordField> Fields { get; }

    public static RecordLayout For([DynamicallyAccessedMembers(Kept)] Type type) =>
        _cache.TryGetValue(type, out var known) ? known : _cache[type] = Build(type);

    /// <summary>A record seen through a base class would be saved or loaded without its own fields.</summary>
    public static void CheckIsExactType(object record, Type seenAs)
    {
        if (record.GetType() != seenAs)
        {
            throw new ArgumentException($"A {record.GetType().Name} record must be saved and loaded as itself, not as {seenAs.Name}.", nameof(record));
        }
    }

    public bool TryGetField(string key, out RecordField field) => _byKey.TryGetValue(key, out field!);

    private static RecordLayout Build([DynamicallyAccessedMembers(Kept)] Type type)
    {
        // Most-derived first, so a property re-declared with 'new' shadows the base one...
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var perType = new List<List<RecordField>>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            perType.Add(t.GetFields(DeclaredInstanceFields)
                .Where(f => f.Name.EndsWith(BackingFieldSuffix, StringComparison.Ordinal) && seen.Add(f.Name))
                .OrderBy(f => f.MetadataToken)
                .Select(f => new RecordField(f, KindOf(f)))
                .ToList());
        }

        // ...but written base-first, the order a reader of the class sees them.
        perType.Reverse();
        return new RecordLayout(perType.SelectMany(fields => fields).ToList());
    }

    private static RecordValueKind KindOf(FieldInfo field) =>
        _kinds.TryGetValue(field.FieldType, out RecordValueKind kind)
            ? kind
            : throw new NotSupportedException(
                $"{field.DeclaringType?.Name}.{field.Name} has type {field.FieldType.Name}, which a saved record cannot hold.");
}
