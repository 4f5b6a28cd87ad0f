namespace Fusefront.Platform.Storage;

/// <summary>The field types a saved record may hold.</summary>
internal enum RecordValueKind
{
    Int,
    Long,
    Bool,
    Float,
    Double,
    String,
    IntList,
    FloatList,
    StringList,
}
