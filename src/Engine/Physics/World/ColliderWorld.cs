using System.Numerics;

namespace Engine;

/// <summary>
/// The colliders of one world (3D, or the plane of play), their broad phase, and the queries,
/// trigger pairs and layer matrix that go with them. Members join and leave in the step that
/// enables, disables or destroys them. Main thread only.
/// </summary>
internal sealed partial class ColliderWorld
{
    private readonly List<ColliderComponent> m_members = new();
    private readonly SpatialGrid m_grid = new();
    private readonly List<ColliderComponent> m_candidates = new();

    // Members whose object moved since the last sync (each once; see ColliderComponent).
    private readonly List<ColliderComponent> m_moved = new();
    private long m_joinCounter;
    private int m_triggerCount;

    public LayerMatrix LayerCollisions { get; } = new();

    public bool QueriesHitTriggers { get; set; } = true;

    public int Count => m_members.Count;

    public void Register(ColliderComponent c)
    {
        if (c.m_inWorld)
            return;
        c.m_inWorld = true;
        c.m_joinOrder = ++m_joinCounter;
        c.m_memberIndex = m_members.Count;
        m_members.Add(c);
        c.m_shapeDirty = true;
        c.Refresh();
        m_grid.Insert(c);
        // Watching starts after the shape was built, so the transform is clean and its next
        // change is heard.
        c.Transform.AddWatcher(c);
        if (c.IsTrigger)
            m_triggerCount++;
    }

    public void Unregister(ColliderComponent c)
    {
        if (!c.m_inWorld)
            return;
        c.m_inWorld = false;
        c.Transform.RemoveWatcher(c);
        int index = c.m_memberIndex;
        int last = m_members.Count - 1;
        ColliderComponent moved = m_members[last];
        m_members[index] = moved;
        moved.m_memberIndex = index;
        m_members.RemoveAt(last);
        m_grid.Remove(c);
        if (c.IsTrigger)
            m_triggerCount--;
        EndPairsOf(c);
    }

    internal void NoteTriggerChange(int delta) => m_triggerCount += delta;

    /// <summary>Brings one member's shape and grid cells up to date.</summary>
    public void Resync(ColliderComponent c)
    {
        if (c.Refresh())
            m_grid.Update(c);
    }

    internal void NoteMoved(ColliderComponent c) => m_moved.Add(c);

    /// <summary>Files a member again under its object's layer, which has just changed.</summary>
    public void Refile(ColliderComponent c) => m_grid.Update(c);

    /// <summary>Brings the members that moved since the last sync up to date with their objects' transforms.</summary>
    public void Sync()
    {
        List<ColliderComponent> moved = m_moved;
        for (int i = 0; i < moved.Count; i++)
        {
            ColliderComponent c = moved[i];
            c.m_movedQueued = false;
            if (!c.m_inWorld)
                continue;
            // Refiled even when the shape was rebuilt already (by reading its bounds), since
            // only a sync moves it in the grid.
            c.Refresh();
            m_grid.Update(c);
        }
        moved.Clear();
    }

    /// <summary>
    /// The members the filter accepts whose bounds touch the box. The list is the world's own
    /// scratch: use it before the next query.
    /// </summary>
    public List<ColliderComponent> Gather(Vector3 min, Vector3 max, in QueryFilter filter)
    {
        List<ColliderComponent> list = m_candidates;
        list.Clear();
        m_grid.Query(min, max, filter, list);
        return list;
    }

    /// <summary>Drops every member and pair without callbacks (tests' fresh start).</summary>
    public void Clear()
    {
        foreach (ColliderComponent c in m_members)
        {
            DropPairsOf(c);
            c.m_inWorld = false;
            c.OwnerOrNull?.Transform.RemoveWatcher(c);
        }
        foreach (ColliderComponent c in m_moved)
            c.m_movedQueued = false;
        m_members.Clear();
        m_moved.Clear();
        m_grid.Clear();
        m_candidates.Clear();
        m_triggerCount = 0;
        m_previousPairs.Clear();
        m_currentPairs.Clear();
        m_events.Clear();
        LayerCollisions.Reset();
        QueriesHitTriggers = true;
    }
}
