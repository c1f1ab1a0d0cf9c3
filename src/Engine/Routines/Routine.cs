using System.Collections;

namespace Engine;

/// <summary>
/// A routine started on a component with <see cref="Component.StartRoutine"/>: an iterator that
/// runs until its first yield at once, then resumes once per frame after the frame steps when
/// what it yielded is satisfied.
/// </summary>
/// <remarks>
/// Yielded values: null (next frame), <see cref="WaitSeconds"/> (scaled time),
/// <see cref="WaitRealSeconds"/> (unscaled time), <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// <see cref="WaitFixedStep"/> (resumes right after the next fixed step), another
/// <see cref="Routine"/> (resumes when it has ended), an <see cref="AsyncOperation"/> (resumes when
/// it is done), or an <see cref="IEnumerator"/> (run inside this routine, which continues when it
/// ends). Anything else waits one frame. Every wait but the fixed step lasts at least one frame.
/// A routine ends when its iterator ends, when stopped, when it throws (logged), and when its
/// component's object is deactivated or destroyed.
/// </remarks>
public sealed class Routine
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
    }

    private readonly List<IEnumerator> m_stack = new(2);
    private EWait m_wait;
    private int m_waitFrame;
    private long m_waitFixedStep;
    private double m_deadline;
    private Func<bool>? m_condition;
    private bool m_conditionWhile;
    private Routine? m_waitRoutine;
    private AsyncOperation? m_waitOperation;
    private bool m_stepping;
    private bool m_disposePending;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_stack.Add(body);
    }

    public Component Owner { get; }

    /// <summary>True from the start until the routine has ended or been stopped.</summary>
    public bool IsRunning { get; private set; }

    internal bool WaitsForFixedStep => m_wait == EWait.FixedStep;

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
        m_waitRoutine = null;
        m_waitOperation = null;
        if (m_stepping)
            m_disposePending = true;
        else
            DisposeStack();
        Owner.ForgetRoutine(this);
    }

    /// <summary>Whether the yielded wait is satisfied; a throwing condition ends the routine.</summary>
    internal bool IsReady()
    {
        if (m_wait == EWait.FixedStep)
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
                    Callbacks.Report("routine wait condition", Owner, e);
                    Stop();
                    return false;
                }
            case EWait.Routine:
                return !m_waitRoutine!.IsRunning;
            case EWait.Operation:
                return m_waitOperation!.IsDone;
            default:
                return true;
        }
    }

    internal bool IsReadyAfterFixedStep(long fixedStep) => m_wait == EWait.FixedStep && fixedStep > m_waitFixedStep;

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
                    Callbacks.Report("routine", Owner, e);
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
                Callbacks.Report("routine cleanup", Owner, e);
            }
        }
        m_stack.Clear();
    }
}
