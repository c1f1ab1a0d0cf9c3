namespace Engine;

/// <summary>
/// The engine's random generator for game rules (critical rolls and the like): seeded from the
/// clock at start, so two battles differ, and seedable with <see cref="InitState"/> where a run
/// must repeat (a check, a replay). Main thread only; allocates nothing per draw.
/// </summary>
public static class EngineRandom
{
    private static Random s_random = new();

    /// <summary>Starts the sequence again from a seed.</summary>
    public static void InitState(int seed) => s_random = new Random(seed);

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value => (float)s_random.NextDouble();

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);
}
