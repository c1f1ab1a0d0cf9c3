namespace Engine.BehaviorTrees;

/// <summary>A task with children that it runs in its own way: the runtime's sequence, selector, parallel and random selector.</summary>
public abstract class CompositeTask : TreeTask
{
    private TreeTask[] m_children = [];

    /// <summary>Set in the tree file as "abort": none, self, lowerPriority, both.</summary>
    public EAbortType Abort { get; set; }

    public IReadOnlyList<TreeTask> Children => m_children;

    internal TreeTask[] ChildArray
    {
        get => m_children;
        set => m_children = value;
    }

    internal override IReadOnlyList<TreeTask> ChildList => m_children;

    /// <summary>How far through its children the composite is, in the order it runs them.</summary>
    internal int Position;

    /// <summary>The run has reported running on an earlier tick: it acted for a while rather than settling on the spot.</summary>
    internal bool HasRun;

    /// <summary>False for a composite that runs all its children at once.</summary>
    internal virtual bool Ordered => true;

    /// <summary>The child run at an execution position (the same unless the order is shuffled).</summary>
    internal virtual int ChildAt(int position) => position;

    internal virtual int PositionOf(int childIndex) => childIndex;

    internal bool AbortsSelf => Abort is EAbortType.Self or EAbortType.Both;

    internal bool AbortsLowerPriority => Abort is EAbortType.LowerPriority or EAbortType.Both;

    internal override void ResetRun()
    {
        Position = 0;
        HasRun = false;
    }
}
