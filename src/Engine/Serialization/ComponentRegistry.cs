namespace Engine;

/// <summary>
/// The component types that scene and template files may name. Data can only create what the
/// game registered here: a type name in a file is looked up in this table, never resolved by
/// reflection over arbitrary text. The engine's own components (rendering, physics, curves,
/// animation, behaviour trees) are registered from the start (<see cref="EngineModules"/>).
/// Registrations last for the process (an engine reset keeps them).
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> s_byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<Component>> s_factories = new();
    private static readonly object s_lock = new();

    static ComponentRegistry()
    {
        Register<Camera>();
        Register<ShapeRenderer>();
        Register<TextRenderer>();
        EngineModules.RegisterBuiltIns();
    }

    /// <summary>Makes <typeparamref name="T"/> creatable from data under <paramref name="name"/> (default: the type's name).</summary>
    public static void Register<T>(string? name = null) where T : Component, new()
    {
        name ??= typeof(T).Name;
        lock (s_lock)
        {
            if (s_byName.TryGetValue(name, out Type? existing))
            {
                if (existing == typeof(T))
                    return;
                throw new InvalidOperationException($"component name '{name}' is already registered for {existing.FullName}");
            }
            s_byName[name] = typeof(T);
            s_factories[typeof(T)] = static () => new T();
        }
    }

    public static bool TryGetType(string name, out Type type)
    {
        lock (s_lock)
            return s_byName.TryGetValue(name, out type!);
    }

    public static bool IsRegistered(Type type)
    {
        lock (s_lock)
            return s_factories.ContainsKey(type);
    }

    internal static Component Create(Type type)
    {
        Func<Component> factory;
        lock (s_lock)
            factory = s_factories[type];
        return factory();
    }
}
