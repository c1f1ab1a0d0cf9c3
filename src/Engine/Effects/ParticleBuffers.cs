namespace Engine;

/// <summary>
/// The particle pools of emitters that are not running, kept by size for the next emitter that
/// needs one. An emitter takes its pool when it first emits and gives it back when it is disabled
/// (a pooled effect put away, which clears its particles) or destroyed, so the arrays in use are
/// those of the emitters playing at once, and the effects and unit models of a battle reuse them
/// instead of making new ones. A load can fill the store ahead (<see cref="Reserve"/>) so that even
/// the first plays take arrays made behind the loading screen. Main thread only.
/// </summary>
internal static class ParticleBuffers
{
    private static readonly Dictionary<int, Stack<Particle[]>> s_free = new();

    /// <summary>A pool of exactly <paramref name="size"/> particles; its contents are stale.</summary>
    public static Particle[] Take(int size) =>
        s_free.TryGetValue(size, out Stack<Particle[]>? free) && free.Count > 0 ? free.Pop() : new Particle[size];

    public static void Give(Particle[] pool) => FreeStack(pool.Length).Push(pool);

    /// <summary>Makes new pools of <paramref name="size"/> until at least <paramref name="count"/> wait in the store.</summary>
    public static void Reserve(int size, int count)
    {
        Stack<Particle[]> free = FreeStack(size);
        free.EnsureCapacity(count);
        while (free.Count < count)
            free.Push(new Particle[size]);
    }

    /// <summary>Pools of <paramref name="size"/> particles kept for reuse.</summary>
    public static int FreeOf(int size) => s_free.TryGetValue(size, out Stack<Particle[]>? free) ? free.Count : 0;

    private static Stack<Particle[]> FreeStack(int size)
    {
        if (!s_free.TryGetValue(size, out Stack<Particle[]>? free))
            s_free[size] = free = new Stack<Particle[]>();
        return free;
    }
}
