namespace Engine.BehaviorTrees;

/// <summary>Runs its children in order: fails at the first failure, succeeds when all have succeeded. Named "Sequence" in tree files.</summary>
public sealed class SequenceTask : OrderedComposite
{
    private protected override ETaskStatus Settles => ETaskStatus.Failure;
}
