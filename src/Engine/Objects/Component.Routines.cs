using System.Collections;

namespace Engine;

public abstract partial class Component
{
    private List<RoutineRunner>? m_routines;

    /// <summary>
    /// Starts a routine that belongs to this component: it runs to its first yield now and ends
    /// with the object's deactivation or destruction. On an inactive or destroyed object nothing
    /// runs and the routine returned has already ended.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        SceneObject? owner = m_owner;
        if (m_destroyed || m_tearingDown || owner == null || !owner.m_awake || !owner.m_activeInHierarchy || owner.m_destroying)
        {
            Log.Warning($"StartRoutine: {GetType().Name} on '{owner?.GetPath() ?? "(detached)"}' is not active; the routine does not run");
            return new Routine(this);
        }
        RoutineRunner runner = RoutineScheduler.Rent(this, routine);
        var handle = new Routine(runner, this);
        (m_routines ??= new List<RoutineRunner>()).Add(runner);
        RoutineScheduler.Add(runner);
        runner.Begin();
        return handle;
    }

    /// <summary>Stops the routine if it still runs and belongs to this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r && ReferenceEquals(r.Owner, this))
            r.Stop();
    }

    /// <summary>
    /// Stops the running routine of this component that was started with this very iterator
    /// (the object handed to <see cref="StartRoutine"/>, not an iterator it yielded inside).
    /// </summary>
    public void StopRoutine(IEnumerator? routine)
    {
        List<RoutineRunner>? list = m_routines;
        if (routine == null || list == null)
            return;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Body, routine))
            {
                list[i].Stop();
                return;
            }
        }
    }

    /// <summary>Stops every routine of this component; safe from inside one of them.</summary>
    public void StopAllRoutines()
    {
        List<RoutineRunner>? list = m_routines;
        if (list == null || list.Count == 0)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count)
                list[i].Stop();
        }
    }

    internal void ForgetRoutine(RoutineRunner routine)
    {
        m_routines?.Remove(routine);
        RoutineScheduler.NoteEnded();
    }
}
