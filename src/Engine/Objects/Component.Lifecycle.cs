namespace Engine;

public abstract partial class Component
{
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnFixedStep() { }

    protected virtual void OnFrame() { }

    protected virtual void OnLateFrame() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnApplicationFocus(bool focused) { }

    // Engine-side reactions that subclasses in the engine (cameras, renderers) need whatever the
    // game's overrides do; they run before the game's hook.
    private protected virtual void OnEnabledInternal() { }

    private protected virtual void OnDisabledInternal() { }

    /// <summary>Engine-side clean-up when the component is gone for good (after its destroy hook).</summary>
    private protected virtual void OnDestroyedInternal() { }

    /// <summary>Engine state that a copy carries over beyond the copied fields.</summary>
    internal virtual void OnCopiedFrom(Component original) { }

    // Set while the component is being torn down so Sync delivers the disable.
    internal bool m_tearingDown;

    /// <summary>
    /// Brings the delivered state in line with the wanted one. Idempotent, so a callback that
    /// changes activity again (a nested call) leaves everything consistent when it returns.
    /// </summary>
    internal void Sync()
    {
        SceneObject? owner = m_owner;
        if (m_destroyed || owner == null || !owner.m_awake)
            return;

        bool objectActive = owner.m_activeInHierarchy && !owner.m_destroying;
        if (objectActive && !m_created)
        {
            m_created = true;
            Invoke(ECallback.Create);
            if (m_destroyed)
                return;
            objectActive = owner.m_activeInHierarchy && !owner.m_destroying;
        }

        bool wanted = objectActive && m_enabled && !m_tearingDown;
        if (wanted && !m_enabledDelivered)
        {
            m_enabledDelivered = true;
            OnEnabledInternal();
            Invoke(ECallback.Enable);
            if (!m_started && !m_startQueued && m_enabledDelivered)
                EngineRuntime.QueueStart(this);
        }
        else if (!wanted && m_enabledDelivered)
        {
            m_enabledDelivered = false;
            OnDisabledInternal();
            Invoke(ECallback.Disable);
        }

        // Routines belong to the object's activity: deactivating or destroying it ends them.
        if (!objectActive || m_tearingDown)
            StopAllRoutines();
    }

    internal enum ECallback
    {
        Create,
        Enable,
        Start,
        FixedStep,
        Frame,
        LateFrame,
        Disable,
        Destroy,
        Quit,
    }

    internal void Invoke(ECallback callback)
    {
        try
        {
            switch (callback)
            {
                case ECallback.Create: OnCreate(); break;
                case ECallback.Enable: OnEnable(); break;
                case ECallback.Start: OnStart(); break;
                case ECallback.FixedStep: OnFixedStep(); break;
                case ECallback.Frame: OnFrame(); break;
                case ECallback.LateFrame: OnLateFrame(); break;
                case ECallback.Disable: OnDisable(); break;
                case ECallback.Destroy: OnDestroy(); break;
                case ECallback.Quit: OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Callbacks.Report("On" + callback, this, e);
        }
    }

    internal void InvokeFocus(bool focused)
    {
        try
        {
            OnApplicationFocus(focused);
        }
        catch (Exception e)
        {
            Callbacks.Report(nameof(OnApplicationFocus), this, e);
        }
    }

    /// <summary>Runs the start step if the component is still ready for it; false when it is not.</summary>
    internal void RunStart()
    {
        m_startQueued = false;
        if (m_started || m_destroyed || !m_enabledDelivered)
            return;
        m_started = true;
        Invoke(ECallback.Start);
    }

    /// <summary>Final teardown: disable, destroy hook, and off the engine's lists.</summary>
    internal void TearDown()
    {
        if (m_destroyed)
            return;
        m_tearingDown = true;
        Sync();
        if (m_created)
            Invoke(ECallback.Destroy);
        StopAllRoutines();
        m_destroyed = true;
        OnDestroyedInternal();
        EngineRuntime.NoteDestroyed();
    }
}
