namespace Engine.BehaviorTrees;

/// <summary>Runs its child again (on the next tick) until a run fails, then fails. Named "UntilFailure" in tree files.</summary>
public sealed class UntilFailureTask : DecoratorTask
{
    internal override ETaskStatus Execute(TreeInstance tree) =>
        tree.Run(Child) == ETaskStatus.Failure ? ETaskStatus.Failure : ETaskStatus.Running;
}
