namespace Engine.UI;

/// <summary>
/// The calls a widget makes on an event (a button's click, a tween's finish): code and data
/// calls in the order they were added. A call added during <see cref="Invoke"/> waits for the next
/// one; a call removed during it is skipped. A copy of a template gets its own list, with data
/// calls aimed into the copy (see the widgets' copy step); code calls belong to the running
/// instance and are not copied.
/// </summary>
public sealed class UICallbackList : ICopyOnInstantiate
{
    private readonly List<UICallback> m_entries = new();

    public int Count => m_entries.Count;

    public UICallback this[int index] => m_entries[index];

    /// <summary>Adds a code call, unless this very delegate is already in the list.</summary>
    public UICallback Add(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (UICallback entry in m_entries)
        {
            if (entry.Action == action)
                return entry;
        }
        var callback = new UICallback(action);
        m_entries.Add(callback);
        return callback;
    }

    /// <summary>Adds a code call that is removed once it has run.</summary>
    public UICallback AddOnce(Action action)
    {
        UICallback callback = Add(action);
        callback.OneShot = true;
        return callback;
    }

    public UICallback Add(Component target, string method, object? argument = null) => Add(new UICallback(target, method, argument));

    public UICallback Add(UICallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_entries.Add(callback);
        return callback;
    }

    /// <summary>Replaces every call by this one.</summary>
    public void Set(Action action)
    {
        m_entries.Clear();
        Add(action);
    }

    public bool Remove(Action action)
    {
        int index = m_entries.FindIndex(e => e.Action == action);
        if (index < 0)
            return false;
        m_entries.RemoveAt(index);
        return true;
    }

    public bool Remove(UICallback callback) => m_entries.Remove(callback);

    public bool Contains(Action action) => m_entries.Exists(e => e.Action == action);

    public void Clear() => m_entries.Clear();

    /// <summary>Runs every call. A throwing code call is logged and the others still run.</summary>
    public void Invoke()
    {
        if (m_entries.Count == 0)
            return;
        List<UICallback> snapshot = ListPool<UICallback>.Rent();
        snapshot.AddRange(m_entries);
        try
        {
            foreach (UICallback callback in snapshot)
            {
                if (!m_entries.Contains(callback))
                    continue;
                if (callback.OneShot)
                    m_entries.Remove(callback);
                try
                {
                    callback.Invoke();
                }
                catch (Exception e)
                {
                    Callbacks.Report($"UI callback {callback}", e);
                }
            }
        }
        finally
        {
            ListPool<UICallback>.Return(snapshot);
        }
    }

    /// <summary>
    /// Runs every call with <paramref name="current"/> (a widget's static "current" field) set to
    /// <paramref name="sender"/>, so the calls can ask which widget they run for; the outer
    /// value comes back afterwards, also when lists run inside each other.
    /// </summary>
    public void InvokeAs<T>(T sender, ref T? current) where T : class
    {
        T? outer = current;
        current = sender;
        try
        {
            Invoke();
        }
        finally
        {
            current = outer;
        }
    }

    object ICopyOnInstantiate.CopyForInstance()
    {
        var copy = new UICallbackList();
        foreach (UICallback entry in m_entries)
        {
            if (entry.Action == null)
                copy.m_entries.Add(entry.CopyWith(entry.Target, entry.Argument));
        }
        return copy;
    }

    /// <summary>
    /// The list for a copy of the component that owns this list: data calls whose target or
    /// argument lies inside the copied objects are aimed at their copies.
    /// </summary>
    internal UICallbackList CopyFor(SceneObject originalOwner, SceneObject copyOwner)
    {
        var copy = new UICallbackList();
        foreach (UICallback entry in m_entries)
        {
            if (entry.Action != null)
                continue;
            var target = UIReferenceRemap.Remap(entry.Target, originalOwner, copyOwner) as Component;
            copy.m_entries.Add(entry.CopyWith(target, UIReferenceRemap.Remap(entry.Argument, originalOwner, copyOwner)));
        }
        return copy;
    }
}
