namespace Engine;

/// <summary>
/// Scratch lists for walks that may re-enter themselves (a callback that activates another object
/// starts a nested walk). Renting keeps per-frame work free of allocation once the pool is warm.
/// Main thread only.
/// </summary>
internal static class ListPool<T>
{
    private static readonly Stack<List<T>> s_free = new();

    public static List<T> Rent() => s_free.Count > 0 ? s_free.Pop() : new List<T>();

    public static void Return(List<T> list)
    {
        list.Clear();
        s_free.Push(list);
    }
}
