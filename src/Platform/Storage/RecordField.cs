using System.Reflection;

namespace Fusefront.Platform.Storage;

/// <summary>One saved field of a record: its JSON key is the compiler's backing-field name.</summary>
internal sealed class RecordField(FieldInfo field, RecordValueKind kind)
{
    public FieldInfo Field { get; } = field;

    public RecordValueKind Kind { get; } = kind;

    public string Key => Field.Name;
}
