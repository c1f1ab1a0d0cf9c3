namespace Engine.BehaviorTrees;

public sealed partial class TreeInstance
{
    /// <summary>A composite's child finished: a conditional under a composite with an abort is remembered with its answer.</summary>
    internal void ChildFinished(CompositeTask composite, int childIndex, ETaskStatus status)
    {
        if (composite.Abort == EAbortType.None || status is not (ETaskStatus.Success or ETaskStatus.Failure))
            return;
        TreeTask child = composite.ChildArray[childIndex];
        if (!Reevaluable(child))
            return;
        int at = m_watches.Count;
        for (int i = 0; i < m_watches.Count; i++)
        {
            if (m_watches[i].Child == child)
            {
                AbortWatch w = m_watches[i];
                w.Status = status;
                m_watches[i] = w;
                return;
            }
            if (m_watches[i].Child.Index > child.Index && at == m_watches.Count)
                at = i;
        }
        m_watches.Insert(at, new AbortWatch { Composite = composite, ChildIndex = childIndex, Child = child, Status = status });
    }

    /// <summary>
    /// A composite with a lower-priority abort failed after its conditionals had let it go on and it
    /// had begun to act: it failed for something they do not see (a chased foe fell, or a chase
    /// could not begin on the target just found), not because they changed, and the selector above falls back to a
    /// later branch. The same answers would enter the composite again on a fresh run of the tree,
    /// so they are news to that fallback: each watch is armed with the answer that would have
    /// stopped the composite at its conditional, and while they still hold the composite is entered
    /// again on the next tick. Under the plain rule (only a changed answer aborts) a fallback that
    /// runs until it is interrupted, a walk down the lane, would hold the tree for good while they
    /// held, even where the composite would succeed a moment later. A composite stopped by one of
    /// its conditionals or refused by its first action (a detection that found nothing) keeps the
    /// plain rule, and so does one under a sequence, whose later children are its continuation,
    /// not a fallback.
    /// </summary>
    private void RearmAfterRun(OrderedComposite composite)
    {
        if (composite.ParentComposite is not OrderedComposite { SettlingStatus: ETaskStatus.Success })
            return;
        ETaskStatus stopping = composite.SettlingStatus;
        for (int i = 0; i < m_watches.Count; i++)
        {
            if (m_watches[i].Composite != composite)
                continue;
            AbortWatch w = m_watches[i];
            w.Status = stopping;
            m_watches[i] = w;
        }
    }

    /// <summary>A conditional, or a chain of inverters and return-successes over one.</summary>
    internal static bool Reevaluable(TreeTask task)
    {
        while (task is DecoratorTask d && d.Map(ETaskStatus.Success) != null)
            task = d.Child;
        return task is ConditionalTask;
    }

    private ETaskStatus Reevaluate(TreeTask task) =>
        task is DecoratorTask d ? d.Map(Reevaluate(d.Child))!.Value : Tick(task);

    /// <summary>
    /// Asks the remembered conditionals again, highest priority first, and carries out the first
    /// abort whose answer changed: a self abort ends what the composite ran after the conditional
    /// and goes back to it; a lower-priority abort ends the later branch of the composite above
    /// and runs the composite again. At most one abort per tick.
    /// </summary>
    private void CheckAborts()
    {
        for (int i = 0; i < m_watches.Count; i++)
        {
            AbortWatch w = m_watches[i];
            CompositeTask c = w.Composite;
            CompositeTask? above = c.ParentComposite;
            bool self;
            if (c.IsRunning)
            {
                // Still inside the composite: only a self abort applies, once it has moved past the child.
                if (!c.AbortsSelf || (c.Ordered && c.Position <= c.PositionOf(w.ChildIndex)))
                    continue;
                self = true;
            }
            else
            {
                if (!c.AbortsLowerPriority || above == null || !above.IsRunning || !above.Ordered
                    || above.Position <= above.PositionOf(c.BranchIndex))
                {
                    m_watches.RemoveAt(i--);
                    continue;
                }
                self = false;
            }

            ETaskStatus now = Reevaluate(w.Child);
            if (now == w.Status || now is not (ETaskStatus.Success or ETaskStatus.Failure))
                continue;

            int cutFrom;
            if (self && c.Ordered)
            {
                EndRange(w.Child.LastDescendant + 1, c.LastDescendant, aborted: true);
                c.Position = c.PositionOf(w.ChildIndex);
                cutFrom = w.Child.Index;
            }
            else if (self)
            {
                EndRange(c.Index + 1, c.LastDescendant, aborted: true);
                c.ResetRun();
                cutFrom = c.Index + 1;
            }
            else
            {
                TreeTask branch = above!.ChildArray[c.BranchIndex];
                EndRange(branch.LastDescendant + 1, above.LastDescendant, aborted: true);
                above.Position = above.PositionOf(c.BranchIndex);
                cutFrom = branch.Index;
            }
            // What lay in the cut part is asked again when it runs again.
            for (int k = m_watches.Count - 1; k >= 0; k--)
            {
                if (m_watches[k].Child.Index >= cutFrom)
                    m_watches.RemoveAt(k);
            }
            return;
        }
    }
}
