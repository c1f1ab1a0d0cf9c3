namespace Engine.BehaviorTrees;

/// <summary>
/// A leaf that only tests and answers success or failure from <see cref="TreeTask.OnTick"/>.
/// Under a composite with a conditional abort, a finished conditional is ticked again on later
/// tree ticks (only <see cref="TreeTask.OnTick"/>, without begin or finish) to see whether its
/// answer changed.
/// </summary>
public abstract class ConditionalTask : TreeTask
{
    internal sealed override ETaskStatus Execute(TreeInstance tree) => tree.Tick(this);
}
