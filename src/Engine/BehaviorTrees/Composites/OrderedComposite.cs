namespace Engine.BehaviorTrees;

/// <summary>
/// Runs its children one after the other until one reports the status that settles it (failure
/// for a sequence, success for a selector). Inactive children are passed over; when every child
/// was inactive the composite reports inactive too.
/// </summary>
public abstract class OrderedComposite : CompositeTask
{
    private bool m_sawActive;

    private protected abstract ETaskStatus Settles { get; }

    /// <summary>The status of a child that ends the composite at once (failure for a sequence, success for a selector).</summary>
    internal ETaskStatus SettlingStatus => Settles;

    internal override void ResetRun()
    {
        base.ResetRun();
        m_sawActive = false;
    }

    internal sealed override ETaskStatus Execute(TreeInstance tree)
    {
        TreeTask[] children = ChildArray;
        while (Position < children.Length)
        {
            int index = ChildAt(Position);
            ETaskStatus status = tree.Run(children[index]);
            if (status == ETaskStatus.Running)
                return ETaskStatus.Running;
            tree.ChildFinished(this, index, status);
            if (status == Settles)
                return status;
            if (status != ETaskStatus.Inactive)
                m_sawActive = true;
            Position++;
        }
        if (!m_sawActive)
            return ETaskStatus.Inactive;
        return Settles == ETaskStatus.Failure ? ETaskStatus.Success : ETaskStatus.Failure;
    }
}
