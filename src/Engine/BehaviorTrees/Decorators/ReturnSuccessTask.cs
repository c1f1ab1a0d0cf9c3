namespace Engine.BehaviorTrees;

/// <summary>Reports success whatever its child reports once finished. Named "ReturnSuccess" in tree files.</summary>
public sealed class ReturnSuccessTask : DecoratorTask
{
    internal override ETaskStatus? Map(ETaskStatus child) => child == ETaskStatus.Running ? ETaskStatus.Running : ETaskStatus.Success;

    internal override ETaskStatus Execute(TreeInstance tree) => Map(tree.Run(Child))!.Value;
}
