/*
 * Keeps one stack per runtime type, filled by Return up to 256 records and drawn on by Rent.
 */
namespace Valtoria;

/// <summary>Reused crowd-control data records, by type; main thread only.</summary>
internal static class CCDataPool
{
    private static readonly Dictionary<Type, Stack<object>> s_pools = new();

    /// <summary>
    /// A reused record still holds its old values, so the renter must set them.
    /// </summary>
    public static T Rent<T>() where T : class, new()
    {
        if (s_pools.TryGetValue(typeof(T), out Stack<object>? stack) && stack.Count > 0)
            return (T)stack.Pop();
        return new T();
    }

    public static void Return(object data)
    {
        Type type = data.GetType();
        if (!s_pools.TryGetValue(type, out Stack<object>? stack))
            s_pools[type] = stack = new Stack<object>();
        if (stack.Count < 256)
            stack.Push(data);
    }
}
