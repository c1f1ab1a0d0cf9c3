namespace Engine;

/// <summary>How <see cref="JsonRecordReader"/> reads a value of a type.</summary>
internal enum EJsonShapeKind
{
    /// <summary>Handed to the general serializer.</summary>
    Fallback,
    String,
    Bool,
    Integer,
    Single,
    Double,
    Decimal,
    Enum,
    Array,
    List,
    Object,
}
