namespace Engine.Profiling;

/// <summary>An open sample, closed by <see cref="Dispose"/>; made by <see cref="ProfilerMarker.Auto"/> and <see cref="Profiler.Sample"/>.</summary>
public readonly ref struct ProfilerScope
{
    private readonly bool m_open;

    internal ProfilerScope(bool open)
    {
        m_open = open;
    }

    public void Dispose()
    {
        if (m_open)
            Profiler.End();
    }
}
