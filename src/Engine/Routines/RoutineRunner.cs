using System.Collections;

namespace Engine;

/// <summary>
/// The state of one running routine. Runners are pooled: once a routine has ended and left the
/// scheduler, its runner serves the next start, and <see cref="Generation"/> moves on so that
/// the <see cref="Routine"/> handles of the old routine no longer match it.
/// </summary>
internal sealed class RoutineRunner
{
    internal enum EWait
    {
        Frame,
        ScaledTime,
        UnscaledTime,
        Condition,
        FixedStep,
        Routine,
        Operation,
        Clock,
        EndOfFrame,
    }

    private readonly List<IEnumerator> m_stack = new(2);
    private EWait m_wait;
    private int m_waitFrame;
    private long m_waitFixedStep;
    private double m_deadline;
    private Func<bool>? m_condition;
    private bool m_conditionWhile;
    private Routine m_waitRoutine;
    private AsyncOperation? m_waitOperation;
    private IRoutineClock? m_clock;
    private bool m_stepping;
    private bool m_disposePending;

    public Component? Owner { get; private set; }

    /// <summary>The iterator the routine was started with.</summary>
    public IEnumerator? Body { get; private set; }

    /// <summary>Counts the routines this runner has served; a handle matches only its own.</summary>
    public int Generation { get; private set; }

    /// <summary>True from the start until the routine has ended or been stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Takes the runner for a new routine; any handle of the routine it served before stops matching.</summary>
    public void Prepare(Component owner, IEnumerator body)
    {
        Generation++;
        Owner = owner;
        Body = body;
        m_stack.Add(body);
        m_wait = EWait.Frame;
    }

    /// <summary>Lets go of the ended routine's objects before the runner waits in the pool.</summary>
    public void Recycle()
    {
        Owner = null;
        Body = null;
        m_condition = null;
        m_waitRoutine = default;
        m_waitOperation = null;
        m_clock = null;
        m_stack.Clear();
    }

    internal void Begin()
    {
        IsRunning = true;
        Step();
    }

    /// <summary>Ends the routine; safe from inside the routine itself.</summary>
    internal void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        m_condition = null;
        m_waitRoutine = default;
        m_waitOperation = null;
        m_clock = null;
        if (m_stepping)
            m_disposePending = true;
        else
            DisposeStack();
        Owner!.ForgetRoutine(this);
    }

    /// <summary>Whether the yielded wait is satisfied; a throwing condition ends the routine.</summary>
    internal bool IsReady()
    {
        if (m_wait is EWait.FixedStep or EWait.EndOfFrame)
            return false;
        if (Time.FrameCount <= m_waitFrame)
            return false;
        switch (m_wait)
        {
            case EWait.ScaledTime:
                return Time.ElapsedPrecise >= m_deadline;
            case EWait.UnscaledTime:
                return Time.UnscaledElapsedPrecise >= m_deadline;
            case EWait.Condition:
                try
                {
                    return m_condition!() != m_conditionWhile;
                }
                catch (Exception e)
                {
                    Callbacks.Report("routine wait condition", Owner!, e);
                    Stop();
                    return false;
                }
            case EWait.Routine:
                return !m_waitRoutine.IsRunning;
            case EWait.Operation:
                return m_waitOperation!.IsDone;
            case EWait.Clock:
                return m_clock!.Now >= m_deadline;
            default:
                return true;
        }
    }

    internal bool IsReadyAfterFixedStep(long fixedStep) => m_wait == EWait.FixedStep && fixedStep > m_waitFixedStep;

    // An end-of-frame wait asked for during the end-of-frame pass waits for the next frame's.
    internal bool IsReadyAtEndOfFrame() => m_wait == EWait.EndOfFrame && Time.FrameCount > m_waitFrame;

    /// <summary>Runs the routine to its next yield.</summary>
    internal void Step()
    {
        m_stepping = true;
        try
        {
            while (IsRunning)
            {
                IEnumerator top = m_stack[^1];
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    Callbacks.Report("routine", Owner!, e);
                    Stop();
                    return;
                }
                if (!IsRunning)
                    return;
                if (!moved)
                {
                    (top as IDisposable)?.Dispose();
                    m_stack.RemoveAt(m_stack.Count - 1);
                    if (m_stack.Count == 0)
                    {
                        Stop();
                        return;
                    }
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    m_stack.Add(nested);
                    continue;
                }
                SetWait(top.Current);
                return;
            }
        }
        finally
        {
            m_stepping = false;
            if (m_disposePending)
            {
                m_disposePending = false;
                DisposeStack();
            }
        }
    }

    private void SetWait(object? yielded)
    {
        m_waitFrame = Time.FrameCount;
        switch (yielded)
        {
            case WaitSeconds w:
                m_wait = EWait.ScaledTime;
                m_deadline = Time.ElapsedPrecise + w.Seconds;
                break;
            case WaitRealSeconds w:
                m_wait = EWait.UnscaledTime;
                m_deadline = Time.UnscaledElapsedPrecise + w.Seconds;
                break;
            case WaitUntil w:
                m_wait = EWait.Condition;
                m_condition = w.Condition;
                m_conditionWhile = false;
                break;
            case WaitWhile w:
                m_wait = EWait.Condition;
                m_condition = w.Condition;
                m_conditionWhile = true;
                break;
            case WaitClockSeconds w:
                m_wait = EWait.Clock;
                m_clock = w.Clock;
                m_deadline = w.Clock.Now + w.Seconds;
                break;
            case WaitEndOfFrame:
                m_wait = EWait.EndOfFrame;
                if (!RoutineScheduler.InEndOfFrame)
                    m_waitFrame = Time.FrameCount - 1;
                break;
            case WaitFixedStep:
                m_wait = EWait.FixedStep;
                m_waitFixedStep = RoutineScheduler.FixedStepIndex;
                break;
            case Routine r:
                m_wait = EWait.Routine;
                m_waitRoutine = r;
                break;
            case AsyncOperation op:
                m_wait = EWait.Operation;
                m_waitOperation = op;
                break;
            default:
                m_wait = EWait.Frame;
                break;
        }
    }

    private void DisposeStack()
    {
        for (int i = m_stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (m_stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Callbacks.Report("routine cleanup", Owner!, e);
            }
        }
        m_stack.Clear();
    }
}
