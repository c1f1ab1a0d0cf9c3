namespace Engine;

/// <summary>
/// A way from one state (or from any state) to another: taken when all its conditions hold and,
/// if it has an exit time, when the state's normalized time passes that time.
/// </summary>
public sealed class AnimTransition
{
    internal AnimTransition(AnimState destination, AnimCondition[] conditions, float? exitTime, float duration, float offset, bool canTransitionToSelf)
    {
        Destination = destination;
        m_conditions = conditions;
        HasExitTime = exitTime.HasValue;
        ExitTime = exitTime ?? 0f;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    private readonly AnimCondition[] m_conditions;

    public AnimState Destination { get; }

    public IReadOnlyList<AnimCondition> Conditions => m_conditions;

    internal AnimCondition[] ConditionArray => m_conditions;

    public bool HasExitTime { get; }

    /// <summary>Normalized time of the source state at which the transition may start; below 1 on a looping state it is checked on every pass.</summary>
    public float ExitTime { get; }

    /// <summary>Seconds of cross-fade (animator time, before state speeds).</summary>
    public float Duration { get; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    public override string ToString() => $"-> {Destination.FullPath}";
}
