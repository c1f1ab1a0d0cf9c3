/*
 * Sets one public field or property through reflection, and finds such members by name for
 * component data. Find takes its answer from two name tables that Collect builds when a type is
 * first asked for; JsonObjectPlan skips them and wraps members it has picked itself.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// A public field or settable public property of a component type that data may set, found by
/// member name (exact first, then ignoring letter case).
/// </summary>
internal sealed class MemberSetter
{
    /// <summary>
    /// Filled only inside Collect and just read after that, so threads can share the tables without
    /// a lock.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (Dictionary<string, MemberSetter> Exact, Dictionary<string, MemberSetter> Loose)> s_members = new();

    private readonly FieldInfo? m_field;
    private readonly PropertyInfo? m_property;

    internal MemberSetter(FieldInfo field)
    {
        m_field = field;
        Type = field.FieldType;
        Name = field.Name;
    }

    internal MemberSetter(PropertyInfo property)
    {
        m_property = property;
        Type = property.PropertyType;
        Name = property.Name;
    }

    public Type Type { get; }

    public string Name { get; }

    /// <summary>
    /// An exception thrown by a property's setter arrives wrapped by reflection, so
    /// ObjectFileReader.Assign reports the inner one.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (m_field != null)
            m_field.SetValue(target, value);
        else
            m_property!.SetValue(target, value);
    }

    public static MemberSetter? Find(Type type, string name)
    {
        var (exact, loose) = s_members.GetOrAdd(type, Collect);
        // With members Speed and speed, "speed" gets its exact match, while "SPEED" gets whichever
        // of the two entered the loose table first.
        return exact.TryGetValue(name, out MemberSetter? m) || loose.TryGetValue(name, out m) ? m : null;
    }

    private static (Dictionary<string, MemberSetter>, Dictionary<string, MemberSetter>) Collect(Type type)
    {
        var exact = new Dictionary<string, MemberSetter>(StringComparer.Ordinal);
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                exact.TryAdd(f.Name, new MemberSetter(f));
        }
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // An indexer is left out because Set passes no index arguments.
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !typeof(Delegate).IsAssignableFrom(p.PropertyType))
                exact.TryAdd(p.Name, new MemberSetter(p));
        }
        var loose = new Dictionary<string, MemberSetter>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyValuePair<string, MemberSetter> m in exact)
            loose.TryAdd(m.Key, m.Value);
        return (exact, loose);
    }
}
