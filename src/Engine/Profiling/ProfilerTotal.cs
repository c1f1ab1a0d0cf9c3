namespace Engine.Profiling;

/// <summary>What the profiler gathered for one label: how often it was sampled and the time inside it, nested samples included.</summary>
public readonly record struct ProfilerTotal(string Label, long Calls, TimeSpan Total)
{
    public TimeSpan Average => Calls == 0 ? TimeSpan.Zero : Total / Calls;
}
