using System.Text.Json;

namespace Engine.BehaviorTrees;

/// <summary>A shared variable holding a <typeparamref name="T"/>.</summary>
/// <remarks>
/// Values in tree files take the forms of template fields (numbers, strings, enums by name,
/// vectors, arrays, plain data). References to scene objects, components and assets cannot be
/// written in a file: such variables start empty and are filled by code.
/// </remarks>
public abstract class SharedVariable<T> : SharedVariable
{
    public T Value { get; set; } = default!;

    public override Type ValueType => typeof(T);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = (T)value!;
    }

    internal override bool TryRead(JsonElement value, out string error)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            Value = default!;
            error = string.Empty;
            return true;
        }
        if (IsReference(typeof(T)))
        {
            error = $"a {typeof(T).Name} reference cannot be given in a tree file (code sets it)";
            return false;
        }
        if (!FieldValueReader.TryRead(value, typeof(T), out object? v, out error))
            return false;
        Value = (T)v!;
        return true;
    }

    private static bool IsReference(Type t) =>
        t == typeof(object) || t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t);

    public override string ToString() => $"{GetType().Name} {Name} = {Value}";
}
