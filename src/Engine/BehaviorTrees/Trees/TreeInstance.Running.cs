namespace Engine.BehaviorTrees;

public sealed partial class TreeInstance
{
    internal enum EHook
    {
        Prepare,
        Begin,
        Finish,
        Aborted,
        PauseOn,
        PauseOff,
        TreeStopped,
    }

    /// <summary>What the root reported on its last tick (kept once the tree has stopped).</summary>
    public ETaskStatus Status { get; private set; }

    /// <summary>One tick from the root: conditional aborts are checked first, then the running branch goes on.</summary>
    internal ETaskStatus TickRoot()
    {
        CheckAborts();
        ETaskStatus status = Run(Root);
        Status = status;
        if (status != ETaskStatus.Running)
            m_watches.Clear();
        return status;
    }

    /// <summary>Runs a task for one tick: begins it if it is not running, and finishes it when it reports anything but running.</summary>
    internal ETaskStatus Run(TreeTask task)
    {
        if (!task.IsRunning)
        {
            task.IsRunning = true;
            task.ResetRun();
            Hook(task, EHook.Begin);
        }
        ETaskStatus status = task.Execute(this);
        if (status == ETaskStatus.Running && task is CompositeTask composite)
            composite.HasRun = true;
        if (status != ETaskStatus.Running && task.IsRunning)
        {
            task.IsRunning = false;
            task.LastStatus = status;
            if (status == ETaskStatus.Failure && task is OrderedComposite { AbortsLowerPriority: true } failed && failed.FailedPastItsConditionals)
                RearmAfterRun(failed);
            Hook(task, EHook.Finish);
        }
        return status;
    }

    /// <summary>A leaf's tick; a throwing tick is logged and counts as failure.</summary>
    internal ETaskStatus Tick(TreeTask leaf)
    {
        try
        {
            return leaf.CallTick();
        }
        catch (Exception e)
        {
            Report(leaf, "OnTick", e);
            return ETaskStatus.Failure;
        }
    }

    /// <summary>Ends the running tasks with indices from <paramref name="from"/> to <paramref name="to"/>, deepest and latest first.</summary>
    internal void EndRange(int from, int to, bool aborted)
    {
        for (int i = to; i >= from; i--)
        {
            TreeTask t = m_tasks[i];
            if (!t.IsRunning)
                continue;
            t.IsRunning = false;
            if (aborted)
                Hook(t, EHook.Aborted);
            Hook(t, EHook.Finish);
        }
    }

    /// <summary>Ends every running task and tells every task the tree stopped; the copy is ready to start again.</summary>
    internal void StopAll()
    {
        EndRange(0, m_tasks.Length - 1, aborted: false);
        m_watches.Clear();
        foreach (TreeTask t in m_tasks)
            Hook(t, EHook.TreeStopped);
    }

    internal void SetPaused(bool paused)
    {
        foreach (TreeTask t in m_tasks)
            Hook(t, paused ? EHook.PauseOn : EHook.PauseOff);
    }

    internal void Hook(TreeTask task, EHook hook)
    {
        try
        {
            switch (hook)
            {
                case EHook.Prepare: task.CallPrepare(); break;
                case EHook.Begin: task.CallBegin(); break;
                case EHook.Finish: task.CallFinish(); break;
                case EHook.Aborted: task.CallAborted(); break;
                case EHook.PauseOn: task.CallPaused(true); break;
                case EHook.PauseOff: task.CallPaused(false); break;
                default: task.CallTreeStopped(); break;
            }
        }
        catch (Exception e)
        {
            Report(task, "On" + hook, e);
        }
    }

    private void Report(TreeTask task, string hook, Exception e) =>
        Log.Exception($"tree '{Name}' task '{task.Name}' ({task.GetType().Name}).{hook}", e, withStack: true);
}
