using System.Collections.Concurrent;
using System.Reflection;

namespace Fusefront.Platform.Storage;

/// <summary>
/// The saved fields of a record type, in declaration order with base-class fields first.
/// Only auto-property backing fields count; anything else on the class is not part of a save.
/// </summary>
internal sealed class RecordLayout
{
    private const string BackingFieldSuffix = "k__BackingField";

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

    public static RecordLayout For(Type type) => _cache.GetOrAdd(type, Build);

    public bool TryGetField(string key, out RecordField field) => _byKey.TryGetValue(key, out field!);

    private static RecordLayout Build(Type type)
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
