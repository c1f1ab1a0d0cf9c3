namespace Engine.BehaviorTrees;

/// <summary>A leaf that acts (moves, attacks, waits). Override the hooks of <see cref="TreeTask"/>.</summary>
public abstract class ActionTask : TreeTask
{
    internal sealed override ETaskStatus Execute(TreeInstance tree) => tree.Tick(this);
}
