namespace Engine;

/// <summary>
/// Types that content files may name, each registered by code under one name. A file can only
/// make what was registered here; a name in a file is never resolved by reflection over text.
/// Registrations last for the process.
/// </summary>
internal sealed class NamedTypes<TBase> where TBase : class
{
    private readonly Dictionary<string, (Type Type, Func<TBase> Create)> m_byName = new(StringComparer.Ordinal);
    private readonly object m_lock = new();

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="name"/> (default: its type name); the same pair twice is harmless, another type under a taken name throws.</summary>
    public void Register<T>(string? name) where T : TBase, new()
    {
        name ??= typeof(T).Name;
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (m_lock)
        {
            if (m_byName.TryGetValue(name, out (Type Type, Func<TBase> Create) existing))
            {
                if (existing.Type == typeof(T))
                    return;
                throw new InvalidOperationException($"the name '{name}' is already registered for {existing.Type.FullName}");
            }
            m_byName[name] = (typeof(T), static () => new T());
        }
    }

    public bool TryGet(string name, out Type type, out Func<TBase> create)
    {
        lock (m_lock)
        {
            if (m_byName.TryGetValue(name, out (Type Type, Func<TBase> Create) entry))
            {
                type = entry.Type;
                create = entry.Create;
                return true;
            }
        }
        type = typeof(TBase);
        create = null!;
        return false;
    }
}
