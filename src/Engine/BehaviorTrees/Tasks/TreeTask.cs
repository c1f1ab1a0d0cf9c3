namespace Engine.BehaviorTrees;

/// <summary>
/// A node of a behaviour tree. Game code writes leaves by deriving from <see cref="ActionTask"/>
/// or <see cref="ConditionalTask"/> and overriding the hooks it needs; the composites and
/// decorators are the runtime's own.
/// </summary>
/// <remarks>
/// Hooks, in the order of a task's life: <see cref="OnPrepare"/> once per tree copy (when the copy
/// is initialised; the tree and its variables are reachable), then for each run
/// <see cref="OnBegin"/>, <see cref="OnTick"/> on every tree tick until it reports something other
/// than running, and <see cref="OnFinish"/> whatever ended the run. <see cref="OnAborted"/> comes
/// before <see cref="OnFinish"/> when a conditional abort cuts the run short;
/// <see cref="OnPaused"/> when the tree is paused or resumed; <see cref="OnTreeStopped"/> on every
/// task when the whole tree stops (it completed, or it was stopped or switched off). Task objects
/// belong to one tree copy and are reused when the copy is bound again, so a task readies its
/// per-run state in <see cref="OnBegin"/>. A throwing hook is logged with the tree and task; a
/// throwing tick counts as failure.
/// </remarks>
public abstract class TreeTask
{
    private TreeInstance? m_tree;

    /// <summary>The name the tree file gives the task (its type name by default).</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The tree copy the task belongs to: its variables, its agent.</summary>
    public TreeInstance Tree => m_tree ?? throw new InvalidOperationException($"task '{Name}' belongs to no tree");

    /// <summary>The component running the tree, or null while the copy is not bound.</summary>
    public TreeAgent? Agent => m_tree?.Agent;

    /// <summary>Position in the tree, depth first (the root is 0): lower runs first and has priority.</summary>
    public int Index { get; internal set; }

    /// <summary>The composite or decorator above, null for the root.</summary>
    public TreeTask? Parent { get; internal set; }

    /// <summary>True from the task's begin until its finish.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>What the task's last finished run reported (inactive before the first).</summary>
    public ETaskStatus LastStatus { get; internal set; }

    // Subtree bounds and the branch of the nearest composite above that holds this task.
    internal int LastDescendant;
    internal CompositeTask? ParentComposite;
    internal int BranchIndex;

    internal void Attach(TreeInstance tree) => m_tree = tree;

    protected virtual void OnPrepare()
    {
    }

    protected virtual void OnBegin()
    {
    }

    protected virtual ETaskStatus OnTick() => ETaskStatus.Success;

    protected virtual void OnFinish()
    {
    }

    protected virtual void OnPaused(bool paused)
    {
    }

    protected virtual void OnAborted()
    {
    }

    protected virtual void OnTreeStopped()
    {
    }

    // The runtime's way into the hooks, which stay protected so that only the task and the runtime call them.
    internal void CallPrepare() => OnPrepare();

    internal void CallBegin() => OnBegin();

    internal ETaskStatus CallTick() => OnTick();

    internal void CallFinish() => OnFinish();

    internal void CallPaused(bool paused) => OnPaused(paused);

    internal void CallAborted() => OnAborted();

    internal void CallTreeStopped() => OnTreeStopped();

    /// <summary>One tick of a running task: a leaf ticks, a composite or decorator runs its children.</summary>
    internal abstract ETaskStatus Execute(TreeInstance tree);

    /// <summary>Makes a begun composite or decorator start from its first child.</summary>
    internal virtual void ResetRun()
    {
    }

    internal virtual IReadOnlyList<TreeTask> ChildList => [];

    public override string ToString() => $"{Name} #{Index}";
}
