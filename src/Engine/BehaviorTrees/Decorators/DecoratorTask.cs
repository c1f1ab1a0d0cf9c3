namespace Engine.BehaviorTrees;

/// <summary>A task with one child whose result it changes or whose run it repeats: the runtime's inverter, repeater, until-success, until-failure and return-success.</summary>
public abstract class DecoratorTask : TreeTask
{
    private TreeTask[] m_only = [];

    public TreeTask Child => m_only[0];

    internal TreeTask ChildTask
    {
        set => m_only = [value];
    }

    internal override IReadOnlyList<TreeTask> ChildList => m_only;

    /// <summary>
    /// For decorators whose answer follows from the child's alone (inverter, return-success), the
    /// answer for a child status; null for the repeating ones. Lets a conditional under such a
    /// decorator be checked again for conditional aborts.
    /// </summary>
    internal virtual ETaskStatus? Map(ETaskStatus child) => null;
}
