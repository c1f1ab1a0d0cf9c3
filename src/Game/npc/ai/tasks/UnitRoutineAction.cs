using System.Collections;
using Engine;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>
/// The pattern of the acting tasks: a tick only decides; the action itself runs in a routine on
/// the shared runner that acts at once and again every 0.1 s of game time, so a unit keeps moving
/// and attacking smoothly although its tree ticks only every twelfth frame. Each tick replaces the
/// routine of the previous one; every way the task ends stops it. The routine's iterator is the
/// task's own and is reused, so ticking allocates nothing.
/// </summary>
public abstract class UnitRoutineAction : UnitAction
{
    public const float ActionInterval = 0.1f;

    private static readonly WaitSeconds s_interval = new(ActionInterval);

    private readonly ActionRoutine m_iterator;
    private Routine m_routine;

    protected UnitRoutineAction() => m_iterator = new ActionRoutine(this);

    /// <summary>May the task act now.</summary>
    protected abstract bool CanAction();

    /// <summary>One action.</summary>
    protected abstract void DoAction();

    /// <summary>Tasks toward a reach end when it is reached.</summary>
    protected virtual bool HasFinishTest => false;

    protected virtual bool CanFinish() => false;

    /// <summary>What the tick reports once it has acted: running, or success for the one-shot tasks.</summary>
    protected virtual ETaskStatus ActedStatus => ETaskStatus.Running;

    /// <summary>Whether a routine of this task is running on the shared runner.</summary>
    public bool IsActing => m_routine.IsRunning;

    protected override void OnBegin() => StopCoroutineAction();

    protected override ETaskStatus OnTick()
    {
        if (!CanAction())
            return ETaskStatus.Failure;
        if (HasFinishTest && CanFinish())
            return ETaskStatus.Success;
        if (!TreeScheduler.TicksEveryFrame)
        {
            StopCoroutineAction();
            m_routine = OnStartCoroutine(m_iterator.Restart());
        }
        else
        {
            DoAction();
        }
        return ActedStatus;
    }

    protected override void OnFinish() => StopCoroutineAction();

    protected override void OnAborted() => StopCoroutineAction();

    protected override void OnTreeStopped() => StopCoroutineAction();

    public void StopCoroutineAction()
    {
        if (!m_routine.IsRunning)
            return;
        OnStopCoroutine(m_routine);
        m_routine = default;
    }

    /// <summary>The repeating routine, one per task, restarted in place on every tick.</summary>
    private sealed class ActionRoutine : IEnumerator
    {
        private readonly UnitRoutineAction m_task;

        public ActionRoutine(UnitRoutineAction task) => m_task = task;

        public object? Current { get; private set; }

        public ActionRoutine Restart()
        {
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            UnitRoutineAction task = m_task;
            if (task.CanAction())
            {
                if (task.HasFinishTest && task.CanFinish())
                    return false;
                task.DoAction();
            }
            Current = s_interval;
            return true;
        }

        public void Reset() => Current = null;
    }
}
