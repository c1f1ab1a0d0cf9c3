using Engine;

namespace Valtoria;

/// <summary>What an assembled view is built from: the unit's kind, its data seed and its item seeds in the builder's order.</summary>
public readonly record struct UnitLook(EUnitType Type, int Seed, int A, int B, int C, int D, int E, int F, int G, int H);

/// <summary>
/// Assembled unit views that a gone unit left, kept for the next unit of the same look. A minion
/// wave or a heroine's return would otherwise copy the same body and gear models again each time,
/// and a battle would fill its memory with the dropped copies. A view comes back as it was built:
/// its hierarchy restored (whatever was stuck on it since is destroyed, as with the view), its
/// animator at the start of its controller and off. A view that can't be restored is not kept, and
/// its caller destroys it as before. A kept view rests <see cref="RestSeconds"/> before it serves
/// again, so nothing its last unit still had running reaches its next one.
/// </summary>
public sealed class UnitViewCache
{
    public const float RestSeconds = 1f;
    public const string HolderName = "UnitViewCache";

    private readonly Dictionary<UnitView, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<UnitLook, List<Entry>> m_waiting = new();
    private readonly Dictionary<UnitLook, HierarchySnapshot> m_firstOfLook = new();
    private readonly List<UnitStateMachineBehaviour> m_behaviours = new();
    private readonly Transform m_holder;

    /// <param name="owner">Kept views wait, inactive, under a holder below this object and go with it.</param>
    public UnitViewCache(SceneObject owner)
    {
        var holder = new SceneObject(HolderName);
        holder.Transform.SetParent(owner.Transform, keepWorld: false);
        holder.SetActive(false);
        m_holder = holder.Transform;
    }

    /// <summary>Views waiting for a unit.</summary>
    public int WaitingCount
    {
        get
        {
            int count = 0;
            foreach (List<Entry> waiting in m_waiting.Values)
                count += waiting.Count;
            return count;
        }
    }

    /// <summary>True for a view kept here, in use or waiting: it comes back as it was built.</summary>
    public bool Holds(UnitView view) => m_entries.ContainsKey(view);

    /// <summary>Views of <paramref name="look"/> waiting for a unit, rested or not.</summary>
    public int WaitingOf(in UnitLook look) => m_waiting.TryGetValue(look, out List<Entry>? waiting) ? waiting.Count : 0;

    /// <summary>Takes a view just built for <paramref name="look"/> as it stands, so that it can come back after its unit is gone.</summary>
    public void Keep(UnitView view, in UnitLook look)
    {
        if (!SceneObject.IsAlive(m_holder.Owner) || m_entries.ContainsKey(view))
            return;
        // Views of one look are built alike, so their saved material values are kept once.
        HierarchySnapshot? sameBuild = m_firstOfLook.TryGetValue(look, out HierarchySnapshot? first) ? first : null;
        var snapshot = HierarchySnapshot.Take(view.Owner, sameBuild);
        m_firstOfLook.TryAdd(look, snapshot);
        m_entries[view] = new Entry(view, look, snapshot, view.animator?.Speed ?? 1f);
    }

    /// <summary>Puts a view just built and kept (<see cref="Keep"/>) straight into the cache, rested, for the first unit of its look.</summary>
    public void Park(UnitView view)
    {
        if (!m_entries.TryGetValue(view, out Entry? entry))
            return;
        view.animator?.Restart();
        view.Transform.SetParent(m_holder, keepWorld: false);
        entry.ReleasedAt = float.NegativeInfinity;
        Wait(entry);
    }

    /// <summary>A rested view of <paramref name="look"/>, out of the cache and under nothing; null when none waits.</summary>
    public UnitView? Take(in UnitLook look)
    {
        if (!m_waiting.TryGetValue(look, out List<Entry>? waiting))
            return null;
        float now = Time.Elapsed;
        for (int i = 0; i < waiting.Count; i++)
        {
            Entry entry = waiting[i];
            if (now - entry.ReleasedAt < RestSeconds)
                continue;
            waiting.RemoveAt(i);
            if (!SceneObject.IsAlive(entry.View.Owner))
            {
                m_entries.Remove(entry.View);
                i--;
                continue;
            }
            entry.View.Transform.SetParent(null, keepWorld: false);
            return entry.View;
        }
        return null;
    }

    /// <summary>
    /// Takes back the view of a gone unit: true when it was kept; false when it is not one of the
    /// cache's or could not be brought back as built (its caller then destroys it).
    /// </summary>
    public bool Release(UnitView view)
    {
        if (!m_entries.TryGetValue(view, out Entry? entry))
            return false;
        if (!SceneObject.IsAlive(m_holder.Owner) || !SceneObject.IsAlive(view.Owner) || !entry.Snapshot.Restore())
        {
            m_entries.Remove(view);
            return false;
        }
        if (view.animator is { } animator)
        {
            m_behaviours.Clear();
            animator.GetBehaviours(m_behaviours);
            foreach (UnitStateMachineBehaviour behaviour in m_behaviours)
                behaviour.ResetUnit();
            m_behaviours.Clear();
            animator.Restart();
            animator.Speed = entry.AnimatorSpeed;
            animator.Enabled = false;
        }
        view.unitAnimationEventReceiver?.SetEventReceiver(null);
        foreach (TrailStripRenderer trail in view.listTrailsEffect)
            trail.Clear();
        view.Transform.SetParent(m_holder, keepWorld: false);
        entry.ReleasedAt = Time.Elapsed;
        Wait(entry);
        return true;
    }

    private void Wait(Entry entry)
    {
        if (!m_waiting.TryGetValue(entry.Look, out List<Entry>? waiting))
            m_waiting[entry.Look] = waiting = new List<Entry>(8);
        waiting.Add(entry);
    }

    private sealed class Entry(UnitView view, UnitLook look, HierarchySnapshot snapshot, float animatorSpeed)
    {
        public UnitView View { get; } = view;
        public UnitLook Look { get; } = look;
        public HierarchySnapshot Snapshot { get; } = snapshot;
        public float AnimatorSpeed { get; } = animatorSpeed;
        public float ReleasedAt { get; set; }
    }
}
