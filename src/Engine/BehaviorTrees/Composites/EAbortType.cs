namespace Engine.BehaviorTrees;

/// <summary>
/// Which running branches a composite's conditionals may interrupt when their answer changes.
/// </summary>
public enum EAbortType
{
    None,

    /// <summary>While the composite runs a later child, its finished conditionals are checked again; a change restarts the composite from that conditional.</summary>
    Self,

    /// <summary>
    /// After the composite has finished and a later branch of the composite above it runs, its
    /// conditionals are checked again; a change ends that branch and runs this composite again. A
    /// composite that failed under a selector after it had begun to act (an action in it succeeded
    /// before a later one failed, or it ran across ticks) counts its conditionals still holding as
    /// a change.
    /// </summary>
    LowerPriority,

    Both,
}
