namespace Engine;

/// <summary>
/// The particle pools of destroyed emitters, kept by size for the next emitter that needs one. An
/// emitter takes its pool when it first emits and gives it back when it is destroyed, so the unit
/// models and effects made and dropped during a battle reuse the same arrays instead of making
/// new ones. Main thread only.
/// </summary>
internal static class ParticleBuffers
{
    private static readonly Dictionary<int, Stack<Particle[]>> s_free = new();

    /// <summary>A pool of exactly <paramref name="size"/> particles; its contents are stale.</summary>
    public static Particle[] Take(int size) =>
        s_free.TryGetValue(size, out Stack<Particle[]>? free) && free.Count > 0 ? free.Pop() : new Particle[size];

    public static void Give(Particle[] pool)
    {
        if (!s_free.TryGetValue(pool.Length, out Stack<Particle[]>? free))
            s_free[pool.Length] = free = new Stack<Particle[]>();
        free.Push(pool);
    }

    /// <summary>Pools of <paramref name="size"/> particles kept for reuse.</summary>
    public static int FreeOf(int size) => s_free.TryGetValue(size, out Stack<Particle[]>? free) ? free.Count : 0;
}
