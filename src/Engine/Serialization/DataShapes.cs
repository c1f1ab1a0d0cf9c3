using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// What the data reader and the copier need to know about a member's type, worked out once per
/// type: whether it is a data record, a dictionary the engine can fill and copy, and whether a
/// value of it can hold a reference to an object, transform or component (directly, or inside
/// records, arrays, lists and dictionaries).
/// </summary>
internal static class DataShapes
{
    private static readonly ConcurrentDictionary<Type, bool> s_holdsReferences = new();
    private static readonly ConcurrentDictionary<Type, RecordInfo> s_records = new();
    private static readonly ConcurrentDictionary<Type, (Type Key, Type Value)?> s_dictionaries = new();
    private static readonly ConcurrentDictionary<Type, bool> s_isRecord = new();

    public static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    // Asked for every value a copy or a read meets, so the attribute look-up is made once per type.
    public static bool IsRecord(Type type) => s_isRecord.GetOrAdd(type, static t => t.IsDefined(typeof(DataRecordAttribute), inherit: true));

    /// <summary>
    /// The key and value types of a dictionary type the engine can build: a concrete class with a
    /// parameterless constructor that implements both IDictionary&lt;K, V&gt; and IDictionary.
    /// </summary>
    public static bool TryGetDictionary(Type type, out Type key, out Type value)
    {
        (Type Key, Type Value)? found = s_dictionaries.GetOrAdd(type, FindDictionary);
        key = found?.Key!;
        value = found?.Value!;
        return found != null;
    }

    /// <summary>True when a value of <paramref name="type"/> may contain an object, transform or component reference.</summary>
    public static bool HoldsReferences(Type type)
    {
        if (s_holdsReferences.TryGetValue(type, out bool known))
            return known;
        // Only the asked type's answer is kept: a type met again inside itself (a tree of
        // records) answers "no" on that inner path, which is right for the outer question only.
        bool result = Compute(type, new HashSet<Type>());
        s_holdsReferences[type] = result;
        return result;
    }

    public static RecordInfo Record(Type type) => s_records.GetOrAdd(type, t => new RecordInfo(t));

    private static bool Compute(Type type, HashSet<Type> visiting)
    {
        if (s_holdsReferences.TryGetValue(type, out bool known))
            return known;
        if (IsReference(type))
            return true;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || !visiting.Add(type))
            return false;
        if (type.IsArray)
            return Compute(type.GetElementType()!, visiting);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Compute(type.GetGenericArguments()[0], visiting);
        if (TryGetDictionary(type, out Type key, out Type value))
            return Compute(key, visiting) || Compute(value, visiting);
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
            return Compute(nullable, visiting);
        if (!IsRecord(type))
            return false;
        foreach (FieldInfo f in Record(type).Fields)
        {
            if (Compute(f.FieldType, visiting))
                return true;
        }
        return false;
    }

    private static (Type, Type)? FindDictionary(Type type)
    {
        if (type.IsAbstract || type.IsInterface || !typeof(IDictionary).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
            return null;
        foreach (Type i in type.GetInterfaces())
        {
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))
            {
                Type[] args = i.GetGenericArguments();
                return (args[0], args[1]);
            }
        }
        return null;
    }

    /// <summary>The fields of a record type that a copy carries over, and how to make a blank one.</summary>
    internal sealed class RecordInfo
    {
        private static readonly Func<object, object> s_memberwiseClone = (Func<object, object>)Delegate.CreateDelegate(
            typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

        /// <summary>Every instance field, public or not, base types included.</summary>
        public readonly FieldInfo[] Fields;

        /// <summary>Fields a copy starts at their defaults: delegates and [Transient] ones.</summary>
        public readonly FieldInfo[] Cleared;

        /// <summary>Fields whose values the copier must look into (anything but plain values and text).</summary>
        public readonly FieldInfo[] Deep;

        public RecordInfo(Type type)
        {
            var fields = new List<FieldInfo>();
            var cleared = new List<FieldInfo>();
            var deep = new List<FieldInfo>();
            for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    fields.Add(f);
                    if (f.IsDefined(typeof(TransientAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                        cleared.Add(f);
                    else if (!(f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string))
                             && (!f.FieldType.IsValueType || IsRecord(f.FieldType) || Nullable.GetUnderlyingType(f.FieldType) != null))
                        deep.Add(f);
                }
            }
            Fields = fields.ToArray();
            Cleared = cleared.ToArray();
            Deep = deep.ToArray();
        }

        /// <summary>A shallow copy (a fresh box for a struct) that the copier then fixes up.</summary>
        public static object Clone(object value) => s_memberwiseClone(value);
    }
}
