namespace Engine.BehaviorTrees;

/// <summary>A finished conditional child of a composite with a conditional abort, and the answer it gave.</summary>
internal struct AbortWatch
{
    public CompositeTask Composite;
    public int ChildIndex;
    public TreeTask Child;
    public ETaskStatus Status;
}
