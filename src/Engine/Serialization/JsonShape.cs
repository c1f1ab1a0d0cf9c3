using System.Collections.Concurrent;

namespace Engine;

/// <summary>What <see cref="JsonRecordReader"/> knows of a type, worked out once per type.</summary>
internal sealed class JsonShape
{
    private static readonly ConcurrentDictionary<Type, JsonShape> s_shapes = new();

    private JsonObjectPlan? m_plan;

    private JsonShape(Type type, EJsonShapeKind kind, bool nullable, JsonShape? element)
    {
        Type = type;
        Kind = kind;
        Nullable = nullable;
        Element = element;
    }

    /// <summary>The type read (for a nullable value type, the type inside it).</summary>
    public Type Type { get; }

    public EJsonShapeKind Kind { get; }

    /// <summary>Whether a JSON null is a value of it.</summary>
    public bool Nullable { get; }

    /// <summary>The element of an array or list.</summary>
    public JsonShape? Element { get; }

    /// <summary>How an object of it is built; worked out on first use, so that a type may hold itself.</summary>
    public JsonObjectPlan? Plan => Kind == EJsonShapeKind.Object ? m_plan ??= JsonObjectPlan.For(Type) : null;

    public static JsonShape Of(Type type) => s_shapes.GetOrAdd(type, Build);

    private static JsonShape Build(Type type)
    {
        Type? inner = System.Nullable.GetUnderlyingType(type);
        bool nullable = inner != null || !type.IsValueType;
        Type t = inner ?? type;
        if (t == typeof(string))
            return new JsonShape(t, EJsonShapeKind.String, nullable, null);
        if (t == typeof(bool))
            return new JsonShape(t, EJsonShapeKind.Bool, nullable, null);
        if (t.IsEnum)
            return new JsonShape(t, EJsonShapeKind.Enum, nullable, null);
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort))
            return new JsonShape(t, EJsonShapeKind.Integer, nullable, null);
        if (t == typeof(float))
            return new JsonShape(t, EJsonShapeKind.Single, nullable, null);
        if (t == typeof(double))
            return new JsonShape(t, EJsonShapeKind.Double, nullable, null);
        if (t == typeof(decimal))
            return new JsonShape(t, EJsonShapeKind.Decimal, nullable, null);
        // A byte array is text in base 64 to the serializer, not an array of numbers.
        if (t.IsArray && t.GetArrayRank() == 1 && t != typeof(byte[]))
            return new JsonShape(t, EJsonShapeKind.Array, nullable, Of(t.GetElementType()!));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return new JsonShape(t, EJsonShapeKind.List, nullable, Of(t.GetGenericArguments()[0]));
        if (JsonObjectPlan.CanBuild(t))
            return new JsonShape(t, EJsonShapeKind.Object, nullable, null);
        return new JsonShape(t, EJsonShapeKind.Fallback, nullable, null);
    }
}
