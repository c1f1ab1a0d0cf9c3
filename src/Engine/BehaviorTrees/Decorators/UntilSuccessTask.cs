namespace Engine.BehaviorTrees;

/// <summary>Runs its child again (on the next tick) until a run succeeds, then succeeds. Named "UntilSuccess" in tree files.</summary>
public sealed class UntilSuccessTask : DecoratorTask
{
    internal override ETaskStatus Execute(TreeInstance tree) =>
        tree.Run(Child) == ETaskStatus.Success ? ETaskStatus.Success : ETaskStatus.Running;
}
