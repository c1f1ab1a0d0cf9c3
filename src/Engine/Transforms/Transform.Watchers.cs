namespace Engine;

public sealed partial class Transform
{
    // Watchers of this transform's world placement; few per object (its colliders), so a small
    // array that only grows: telling them allocates nothing.
    private ITransformWatcher[]? m_watchers;
    private int m_watcherCount;

    /// <summary>
    /// Starts telling <paramref name="watcher"/> each time the world placement goes stale. The
    /// notice comes on the clean-to-dirty change only, so a watcher must read the placement
    /// (which cleans it) once it has rebuilt, or it hears nothing more. Adding twice is ignored.
    /// </summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        for (int i = 0; i < m_watcherCount; i++)
        {
            if (ReferenceEquals(m_watchers![i], watcher))
                return;
        }
        if (m_watchers == null)
            m_watchers = new ITransformWatcher[2];
        else if (m_watcherCount == m_watchers.Length)
            Array.Resize(ref m_watchers, m_watcherCount * 2);
        m_watchers[m_watcherCount++] = watcher;
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        for (int i = 0; i < m_watcherCount; i++)
        {
            if (!ReferenceEquals(m_watchers![i], watcher))
                continue;
            m_watcherCount--;
            Array.Copy(m_watchers, i + 1, m_watchers, i, m_watcherCount - i);
            m_watchers[m_watcherCount] = null!;
            return;
        }
    }

    private void TellWatchers()
    {
        ITransformWatcher[] watchers = m_watchers!;
        for (int i = 0; i < m_watcherCount; i++)
            watchers[i].OnPlacementStale();
    }
}
