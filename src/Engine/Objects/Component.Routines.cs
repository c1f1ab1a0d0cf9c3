using System.Collections;

namespace Engine;

public abstract partial class Component
{
    private List<Routine>? m_routines;

    /// <summary>
    /// Starts a routine that belongs to this component: it runs to its first yield now and ends
    /// with the object's deactivation or destruction. On an inactive or destroyed object nothing
    /// runs and the routine returned has already ended.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        SceneObject? owner = m_owner;
        if (m_destroyed || m_tearingDown || owner == null || !owner.m_awake || !owner.m_activeInHierarchy || owner.m_destroying)
        {
            Log.Warning($"StartRoutine: {GetType().Name} on '{owner?.GetPath() ?? "(detached)"}' is not active; the routine does not run");
            return r;
        }
        (m_routines ??= new List<Routine>()).Add(r);
        RoutineScheduler.Add(r);
        r.Begin();
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
            routine.Stop();
    }

    /// <summary>Stops every routine of this component; safe from inside one of them.</summary>
    public void StopAllRoutines()
    {
        List<Routine>? list = m_routines;
        if (list == null || list.Count == 0)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
                list[i].Stop();
        }
    }

    internal void ForgetRoutine(Routine routine)
    {
        m_routines?.Remove(routine);
        RoutineScheduler.NoteEnded();
    }
}
