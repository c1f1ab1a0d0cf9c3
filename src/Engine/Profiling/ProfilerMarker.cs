namespace Engine.Profiling;

/// <summary>
/// A named sample point, made once (a static field) and opened and closed around the work it
/// measures: <c>s_marker.Begin(); ... s_marker.End();</c> or <c>using (s_marker.Auto()) { ... }</c>.
/// While the profiler is off both cost one flag test; neither ever allocates.
/// </summary>
public readonly struct ProfilerMarker
{
    internal readonly int Id;

    public ProfilerMarker(string label)
    {
        Id = Profiler.Register(label);
    }

    public string Label => Profiler.LabelOf(Id);

    public void Begin() => Profiler.BeginSample(Id);

    public void End() => Profiler.End();

    /// <summary>Opens the sample and closes it when the returned scope is disposed (a struct: no allocation).</summary>
    public ProfilerScope Auto()
    {
        Profiler.BeginSample(Id);
        return new ProfilerScope(Profiler.IsSampling);
    }
}
