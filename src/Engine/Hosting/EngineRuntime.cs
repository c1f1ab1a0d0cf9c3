using Engine.BehaviorTrees;

namespace Engine;

/// <summary>
/// The frame loop. A host calls <see cref="Start"/> once, then, every frame, feeds
/// <see cref="Input"/> and calls <see cref="Frame"/>, and then draws.
/// </summary>
/// <remarks>
/// One frame, in order: fixed steps (as many 0.02 s steps of scaled time as have accumulated,
/// capped; each walks the components, then runs physics, then resumes the routines waiting
/// for a fixed step); start steps of components that
/// became ready; frame steps; delayed calls; routines; late steps; asynchronous operations advance
/// (held scenes activate once allowed); routines waiting for the end of the frame; deferred
/// destroys take effect. Steps run in component creation order
/// over the components that existed when the step began, so a component added during a step
/// waits for the next frame, and one destroyed or disabled during it is skipped from then on.
/// </remarks>
public static partial class EngineRuntime
{
    // Every live component, and the ones with each step hook, in creation order.
    private static readonly List<Component> s_all = new();
    private static readonly List<Component> s_fixed = new();
    private static readonly List<Component> s_frame = new();
    private static readonly List<Component> s_late = new();
    private static readonly List<Component> s_starts = new();
    private static readonly Predicate<Component> s_isDestroyed = c => c.m_destroyed;
    private static long s_sequence;
    private static bool s_needsCompaction;

    public static bool IsStarted { get; private set; }

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Prepares the engine for a host: log sink, content folder, then the first scene if one is named.</summary>
    public static void Start(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.LogSink != null)
            Log.Sink = options.LogSink;
        if (options.ContentRoot != null)
            Resources.ContentRoot = options.ContentRoot;
        if (options.PreferencesFolder != null)
            Preferences.Open(options.PreferencesFolder);
        IsStarted = true;
        if (options.FirstScene != null)
            SceneManager.Load(options.FirstScene);
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of unscaled time.</summary>
    public static void Frame(float deltaSeconds)
    {
        if (InFrame)
            throw new InvalidOperationException("EngineRuntime.Frame is not re-entrant");
        InFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);
            DebugDraw.Expire();
            RunFixedSteps();
            RunStarts();
            Walk(s_frame, Component.ECallback.Frame);
            DelayedCalls.Run();
            RoutineScheduler.Drain();
            Walk(s_late, Component.ECallback.LateFrame);
            AdvanceOperations();
            RoutineScheduler.AtEndOfFrame();
            RunDestroys();
            Compact();
        }
        finally
        {
            InFrame = false;
        }
        if (Application.QuitRequested)
            Application.DeliverQuit();
    }

    /// <summary>The host's window gained or lost focus.</summary>
    public static void SetFocus(bool focused) => Application.DeliverFocus(focused);

    private static void RunFixedSteps()
    {
        int steps = 0;
        while (Time.TryTakeFixedStep(steps))
        {
            steps++;
            Time.InFixedStep = true;
            try
            {
                Walk(s_fixed, Component.ECallback.FixedStep);
                PhysicsStep.Run(Time.FixedDeltaTime);
                RoutineScheduler.AfterFixedStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private static void RunStarts()
    {
        int count = s_starts.Count;
        if (count == 0)
            return;
        for (int i = 0; i < count; i++)
            s_starts[i].RunStart();
        s_starts.RemoveRange(0, count);
    }

    private static void Walk(List<Component> list, Component.ECallback callback)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (c.CanStep)
                c.Invoke(callback);
        }
    }

    internal static void Register(Component component)
    {
        if (component.m_registered)
            return;
        component.m_registered = true;
        component.m_sequence = ++s_sequence;
        ComponentTypeInfo info = component.TypeInfo;
        s_all.Add(component);
        if (info.HasFixedStep)
            s_fixed.Add(component);
        if (info.HasFrame)
            s_frame.Add(component);
        if (info.HasLateFrame)
            s_late.Add(component);
    }

    // Destroyed components stay in the lists (skipped) until the end of the frame, so a walk in
    // progress never sees its list shift.
    internal static void NoteDestroyed() => s_needsCompaction = true;

    internal static void QueueStart(Component component)
    {
        component.m_startQueued = true;
        s_starts.Add(component);
    }

    private static void Compact()
    {
        if (!s_needsCompaction)
            return;
        s_needsCompaction = false;
        s_all.RemoveAll(s_isDestroyed);
        s_fixed.RemoveAll(s_isDestroyed);
        s_frame.RemoveAll(s_isDestroyed);
        s_late.RemoveAll(s_isDestroyed);
    }

    internal static void BroadcastQuit()
    {
        int count = s_all.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = s_all[i];
            if (c.TypeInfo.HasQuit && c.m_created && !c.m_destroyed && c.Owner.m_activeInHierarchy)
                c.Invoke(Component.ECallback.Quit);
        }
    }

    internal static void BroadcastFocus(bool focused)
    {
        int count = s_all.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = s_all[i];
            if (c.TypeInfo.HasFocus && c.m_created && !c.m_destroyed && c.Owner.m_activeInHierarchy)
                c.InvokeFocus(focused);
        }
    }

    /// <summary>Live components in creation order (for diagnostics and tests).</summary>
    internal static int ComponentCount => s_all.Count;

    /// <summary>
    /// Back to a fresh engine, for tests: every scene and object is destroyed (their destroy
    /// hooks run), queued work is dropped, clocks go to zero and the input, application,
    /// rendering, physics (layer matrices, gravity) and tree-scheduling state return to their
    /// defaults. Registered component types, asset loaders and layer names stay.
    /// </summary>
    public static void Reset()
    {
        if (InFrame)
            throw new InvalidOperationException("EngineRuntime.Reset cannot run inside a frame");
        SceneManager.Reset();
        PhysicsStep.Reset();
        TreeScheduler.Reset();
        s_all.Clear();
        s_fixed.Clear();
        s_frame.Clear();
        s_late.Clear();
        s_starts.Clear();
        s_needsCompaction = false;
        s_sequence = 0;
        ResetQueues();
        RoutineScheduler.Reset();
        DelayedCalls.Reset();
        RenderRegistry.Reset();
        DebugDraw.Reset();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        ScreenCapture.Reset();
        Screen.Reset();
        Gyroscope.Reset();
        Resources.Reset();
        IsStarted = false;
    }
}
