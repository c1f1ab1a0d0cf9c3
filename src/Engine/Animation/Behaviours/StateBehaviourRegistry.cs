namespace Engine;

/// <summary>The state behaviour types that controller files may name (see <see cref="StateBehaviour"/>).</summary>
public static class StateBehaviourRegistry
{
    private static readonly NamedTypes<StateBehaviour> s_types = new();

    /// <summary>Makes <typeparamref name="T"/> nameable in controller files under <paramref name="name"/> (default: its type name).</summary>
    public static void Register<T>(string? name = null) where T : StateBehaviour, new() => s_types.Register<T>(name);

    public static bool TryGetType(string name, out Type type) => s_types.TryGet(name, out type, out _);

    internal static bool TryGet(string name, out Type type, out Func<StateBehaviour> create) => s_types.TryGet(name, out type, out create);
}
