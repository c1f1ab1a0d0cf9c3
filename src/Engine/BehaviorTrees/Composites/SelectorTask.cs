namespace Engine.BehaviorTrees;

/// <summary>Runs its children in order: succeeds at the first success, fails when all have failed. Named "Selector" in tree files.</summary>
public sealed class SelectorTask : OrderedComposite
{
    private protected override ETaskStatus Settles => ETaskStatus.Success;
}
