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

    /// <summary>
    /// The run failed after it had got past its watched conditionals and begun to act: it ran
    /// across ticks, or an action in it did its part (a detection found a target) before a later
    /// one failed on the spot (the chase of that target could not begin). A run refused by its first
    /// action, as by a guard (a detection that found nothing), has not.
    /// </summary>
    internal bool FailedPastItsConditionals
    {
        get
        {
            if (HasRun)
                return true;
            TreeTask[] children = ChildArray;
            if (Position >= children.Length)
                return false;
            for (int p = 0; p < Position; p++)
            {
                TreeTask done = children[ChildAt(p)];
                if (done.LastStatus == ETaskStatus.Success && !TreeInstance.Reevaluable(done))
                    return true;
            }
            return false;
        }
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
