namespace Engine.BehaviorTrees;

/// <summary>
/// Runs its child <see cref="Count"/> times (at least once), or for ever with
/// <see cref="RepeatForever"/>, then succeeds; with <see cref="EndOnFailure"/> a failing run ends
/// it with failure. The child runs at most once per tick: the repeater reports running between
/// runs, so a child that finishes at once cannot loop a tick for ever. Named "Repeater" in tree files.
/// </summary>
public sealed class RepeaterTask : DecoratorTask
{
    private int m_runs;

    public int Count { get; set; } = 1;

    public bool RepeatForever { get; set; }

    public bool EndOnFailure { get; set; }

    internal override void ResetRun() => m_runs = 0;

    internal override ETaskStatus Execute(TreeInstance tree)
    {
        ETaskStatus status = tree.Run(Child);
        if (status == ETaskStatus.Running)
            return ETaskStatus.Running;
        m_runs++;
        if (EndOnFailure && status == ETaskStatus.Failure)
            return ETaskStatus.Failure;
        return RepeatForever || m_runs < Count ? ETaskStatus.Running : ETaskStatus.Success;
    }
}
