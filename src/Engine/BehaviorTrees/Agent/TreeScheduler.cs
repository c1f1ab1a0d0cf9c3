namespace Engine.BehaviorTrees;

/// <summary>
/// When trees tick: every frame (the default), or only on request. Tasks ask
/// <see cref="TicksEveryFrame"/> to choose between acting once per tick and keeping a routine
/// running between sparse ticks. Main thread only.
/// </summary>
public static class TreeScheduler
{
    public static ETreeTickMode Mode { get; set; } = ETreeTickMode.EveryFrame;

    public static bool TicksEveryFrame => Mode == ETreeTickMode.EveryFrame;

    /// <summary>Ticks the agent's tree once now, whatever the mode.</summary>
    public static void Tick(TreeAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        agent.Tick();
    }

    /// <summary>Back to ticking every frame (tests).</summary>
    public static void Reset() => Mode = ETreeTickMode.EveryFrame;
}
