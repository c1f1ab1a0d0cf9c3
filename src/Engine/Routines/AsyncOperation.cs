namespace Engine;

/// <summary>
/// Work that completes over frames (a scene or resource load). It advances once per frame in the
/// frame's load phase, on the main thread; routines can yield it to wait for it.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? m_completed;

    internal AsyncOperation() { }

    public bool IsDone { get; private set; }

    /// <summary>0 to 1; a load held back by <see cref="AllowActivation"/> stops at 0.9.</summary>
    public float Progress { get; private protected set; }

    /// <summary>False holds a scene load back just before it activates; other operations ignore it.</summary>
    public virtual bool AllowActivation { get; set; } = true;

    /// <summary>Raised once when the operation is done; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperation> onCompleted
    {
        add
        {
            if (IsDone)
                Notify(value);
            else
                m_completed += value;
        }
        remove => m_completed -= value;
    }

    /// <summary>Moves the work on; called once per frame until done.</summary>
    internal virtual void Advance() { }

    internal void Complete()
    {
        if (IsDone)
            return;
        Progress = 1f;
        IsDone = true;
        Action<AsyncOperation>? handlers = m_completed;
        m_completed = null;
        if (handlers != null)
            Notify(handlers);
    }

    private void Notify(Action<AsyncOperation> handlers)
    {
        try
        {
            handlers(this);
        }
        catch (Exception e)
        {
            Callbacks.Report("onCompleted handler of " + GetType().Name, e);
        }
    }

    /// <summary>An operation that is already done (an unload with nothing to do, for one).</summary>
    internal static AsyncOperation Completed()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }
}
