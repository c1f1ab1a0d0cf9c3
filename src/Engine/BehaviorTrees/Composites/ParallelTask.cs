namespace Engine.BehaviorTrees;

/// <summary>
/// Runs all its children on every tick: fails as soon as one fails (the others are ended),
/// succeeds when all have finished without failure (inactive if all were inactive). Named
/// "Parallel" in tree files.
/// </summary>
public sealed class ParallelTask : CompositeTask
{
    private bool[] m_done = [];
    private bool m_sawSuccess;

    internal override bool Ordered => false;

    internal override void ResetRun()
    {
        base.ResetRun();
        if (m_done.Length != ChildArray.Length)
            m_done = new bool[ChildArray.Length];
        Array.Clear(m_done);
        m_sawSuccess = false;
    }

    internal override ETaskStatus Execute(TreeInstance tree)
    {
        TreeTask[] children = ChildArray;
        bool running = false;
        for (int i = 0; i < children.Length; i++)
        {
            if (m_done[i])
                continue;
            ETaskStatus status = tree.Run(children[i]);
            if (status == ETaskStatus.Running)
            {
                running = true;
                continue;
            }
            m_done[i] = true;
            tree.ChildFinished(this, i, status);
            if (status == ETaskStatus.Failure)
            {
                tree.EndRange(Index + 1, LastDescendant, aborted: false);
                return ETaskStatus.Failure;
            }
            if (status == ETaskStatus.Success)
                m_sawSuccess = true;
        }
        if (running)
            return ETaskStatus.Running;
        return m_sawSuccess ? ETaskStatus.Success : ETaskStatus.Inactive;
    }
}
