using System.Collections;

namespace Engine;

/// <summary>
/// A routine body that is started again and again instead of making an iterator per start: one wait,
/// then one action. The runner disposes a body when it ends or is stopped, and the first dispose
/// after a <see cref="Arm"/> hands it to <see cref="Recycle"/> (a free list, usually), never twice.
/// </summary>
/// <remarks>
/// A subclass stores what its next run needs, calls <see cref="Arm"/> and starts the body on a runner.
/// <see cref="Finish"/> should drop its references before it acts, so the action may start the body's
/// next run from inside itself.
/// </remarks>
public abstract class ReusableWaitRoutine : IEnumerator, IDisposable
{
    private int m_step = -1;

    public object? Current { get; private set; }

    /// <summary>Ready to run from its first step.</summary>
    protected void Arm()
    {
        m_step = 0;
        Current = null;
    }

    /// <summary>What the first step yields (a wait the runner understands).</summary>
    protected abstract object? Wait();

    /// <summary>The action once the wait has passed.</summary>
    protected abstract void Finish();

    /// <summary>Ended or stopped: drop the run's references and keep the body for its next start.</summary>
    protected abstract void Recycle();

    public bool MoveNext()
    {
        switch (m_step)
        {
            case 0:
                m_step = 1;
                Current = Wait();
                return true;
            case 1:
                m_step = 2;
                Current = null;
                Finish();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
        if (m_step < 0)
            return;
        m_step = -1;
        Current = null;
        Recycle();
    }
}
