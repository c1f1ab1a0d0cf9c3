namespace Valtoria;

/// <summary>
/// Every singleton type used so far in this process, so the tests can forget them all at once after
/// tearing the engine down (each <see cref="Singleton{T}"/> type signs in here on its first use).
/// The game never forgets a singleton.
/// </summary>
internal static class Singletons
{
    private static readonly object s_lock = new();
    private static readonly List<Action> s_forgets = new();

    internal static void Track(Action forget)
    {
        lock (s_lock)
            s_forgets.Add(forget);
    }

    /// <summary>Lets every singleton type used so far start again from an empty accessor.</summary>
    internal static void ForgetAllForTests()
    {
        Action[] forgets;
        lock (s_lock)
            forgets = s_forgets.ToArray();
        foreach (var forget in forgets)
            forget();
    }
}
