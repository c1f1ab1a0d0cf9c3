namespace Engine.BehaviorTrees;

/// <summary>Turns its child's success into failure and failure into success. Named "Inverter" in tree files.</summary>
public sealed class InverterTask : DecoratorTask
{
    internal override ETaskStatus? Map(ETaskStatus child) => child switch
    {
        ETaskStatus.Success => ETaskStatus.Failure,
        ETaskStatus.Failure => ETaskStatus.Success,
        _ => child,
    };

    internal override ETaskStatus Execute(TreeInstance tree) => Map(tree.Run(Child))!.Value;
}
