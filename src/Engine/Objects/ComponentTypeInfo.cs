using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// What the engine needs to know about one component type, worked out once: which step hooks it
/// overrides (a component without a frame step is never walked in the frame step), how to make
/// one, and which fields a copy carries over.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    public readonly Type Type;
    public readonly bool HasFixedStep;
    public readonly bool HasFrame;
    public readonly bool HasLateFrame;
    public readonly bool HasFocus;
    public readonly bool HasQuit;

    /// <summary>Fields copied from original to copy when an object is instantiated.</summary>
    public readonly FieldInfo[] CopiedFields;

    private readonly Func<Component> m_create;

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        HasFixedStep = Overrides(type, "OnFixedStep");
        HasFrame = Overrides(type, "OnFrame");
        HasLateFrame = Overrides(type, "OnLateFrame");
        HasFocus = Overrides(type, "OnApplicationFocus");
        HasQuit = Overrides(type, "OnApplicationQuit");
        CopiedFields = CollectCopiedFields(type);
        ConstructorInfo? ctor = type.GetConstructor(Type.EmptyTypes);
        m_create = ctor == null || type.IsAbstract
            ? () => throw new InvalidOperationException($"{type.Name} has no public parameterless constructor")
            // The activator's cached constructor call: a constructor invoked through reflection
            // gets a compiled call stub of its own per type, which a start that makes a few hundred
            // component types paid for in compile time.
            : () => (Component)Activator.CreateInstance(type)!;
    }

    public static ComponentTypeInfo Of(Type type) => s_cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    public Component Create() => m_create();

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    // Every instance field declared below Component, public or not, except delegates (a copy must
    // not call the original's subscribers) and fields marked [Transient] (run-time state).
    private static FieldInfo[] CollectCopiedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(TransientAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
