namespace Engine.BehaviorTrees;

/// <summary>
/// Runs one tree copy for its object: takes a <see cref="TreeInstance"/>, starts and stops it,
/// ticks it (in its frame step when the scheduler ticks every frame, else when asked), pauses
/// and resumes it, and lists its tasks of a type.
/// </summary>
/// <remarks>
/// Starting initialises the copy if that has not happened. When the root finishes, the copy
/// starts over at the next tick if it restarts when complete; otherwise the tree stops (every
/// task hears of it). Stopping, disabling the component or deactivating its object, and
/// destroying it stop the tree. Stop and pause requests made by a task during a tick take effect
/// when the tick ends. Data fields for templates: <see cref="TreePath"/> (a tree under
/// content/, copied and initialised when the component is created), <see cref="StartOnEnable"/>.
/// </remarks>
public sealed class TreeAgent : Component
{
    /// <summary>Resource path of a tree asset ("BehaviorTree/MoveAndAttack") to copy when the component is created.</summary>
    public string TreePath = string.Empty;

    /// <summary>Start the tree each time the component is enabled.</summary>
    public bool StartOnEnable;

    [Transient] private TreeInstance? m_tree;
    [Transient] private bool m_ticking;
    [Transient] private bool m_stopRequested;
    [Transient] private bool? m_pauseRequested;

    /// <summary>The copy run by this agent. Setting another stops the current one first; a copy bound to another agent is refused.</summary>
    public TreeInstance? Tree
    {
        get => m_tree;
        set
        {
            if (value == m_tree)
                return;
            if (m_ticking)
                throw new InvalidOperationException("a tree cannot be swapped while it ticks");
            if (value?.Agent != null)
                throw new InvalidOperationException($"tree copy '{value.Name}' is already bound to '{value.Agent}'");
            StopTree();
            if (m_tree != null)
                m_tree.Agent = null;
            m_tree = value;
            if (value != null)
                value.Agent = this;
        }
    }

    /// <summary>Started and neither stopped nor completed.</summary>
    public bool IsRunning { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>What the root reported on the last tick.</summary>
    public ETaskStatus Status => m_tree?.Status ?? ETaskStatus.Inactive;

    public void FindTasks<T>(List<T> into) where T : class => m_tree?.FindTasks(into);

    /// <summary>Starts the tree from its root (at the next tick); resumes it if paused. Nothing without a tree.</summary>
    public void StartTree()
    {
        if (m_tree == null || m_ticking)
            return;
        if (IsRunning)
        {
            Resume();
            return;
        }
        m_tree.Initialize();
        IsRunning = true;
        IsPaused = false;
    }

    /// <summary>Ends the running tasks and tells every task the tree stopped.</summary>
    public void StopTree()
    {
        if (m_ticking)
        {
            m_stopRequested = true;
            return;
        }
        if (!IsRunning || m_tree == null)
            return;
        IsRunning = false;
        IsPaused = false;
        m_tree.StopAll();
    }

    public void Pause() => SetPaused(true);

    public void Resume() => SetPaused(false);

    /// <summary>One tick of the running tree (nothing while stopped or paused).</summary>
    public void Tick()
    {
        if (!IsRunning || IsPaused || m_ticking || m_tree == null || IsDestroyed)
            return;
        m_ticking = true;
        ETaskStatus status;
        try
        {
            status = m_tree.TickRoot();
        }
        finally
        {
            m_ticking = false;
        }
        if (status != ETaskStatus.Running && !m_tree.RestartWhenComplete)
            m_stopRequested = true;
        if (m_stopRequested)
        {
            m_stopRequested = false;
            m_pauseRequested = null;
            StopTree();
        }
        else if (m_pauseRequested is bool pause)
        {
            m_pauseRequested = null;
            SetPaused(pause);
        }
    }

    private void SetPaused(bool paused)
    {
        if (m_ticking)
        {
            m_pauseRequested = paused;
            return;
        }
        if (!IsRunning || IsPaused == paused || m_tree == null)
            return;
        IsPaused = paused;
        m_tree.SetPaused(paused);
    }

    protected override void OnCreate()
    {
        if (m_tree != null || TreePath.Length == 0)
            return;
        TreeAsset? asset = Resources.Load<TreeAsset>(TreePath);
        if (asset == null)
        {
            Log.Error($"TreeAgent on '{Owner.GetPath()}': no behaviour tree at '{TreePath}'");
            return;
        }
        TreeInstance copy = asset.CreateInstance();
        copy.Initialize();
        Tree = copy;
    }

    protected override void OnEnable()
    {
        if (StartOnEnable)
            StartTree();
    }

    protected override void OnFrame()
    {
        if (TreeScheduler.TicksEveryFrame)
            Tick();
    }

    protected override void OnDisable() => StopTree();

    protected override void OnDestroy()
    {
        StopTree();
        if (m_tree != null)
            m_tree.Agent = null;
        m_tree = null;
    }
}
