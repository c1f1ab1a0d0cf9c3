using System.Collections;
using Engine;

namespace Valtoria;

/// <summary>
/// Routine bodies that the unit reuses instead of making an iterator per start: the damage flash
/// and the delayed return of a held effect run on nearly every hit and a move event on many
/// attacks, and a compiler-made iterator would be a heap object each time. Each body is a small state machine over the same steps the
/// routine would take; the runner disposes it when it ends or is stopped, which hands it back.
/// </summary>
public abstract partial class Unit
{
    [Transient] private WhiteFlashRoutine? m_whiteFlash;
    // Room for the returns a busy fight keeps waiting at once, so the list does not grow mid-battle.
    [Transient] private readonly Stack<DelayedReturnRoutine> m_freeDelayedReturns = new(8);
    [Transient] private readonly Stack<MoveExRoutine> m_freeMoveExRoutines = new();

    /// <summary>The damage rim, a wait of the duration on the internal clock, then the saved rim and the handle cleared.</summary>
    private sealed class WhiteFlashRoutine(Unit unit) : IEnumerator, IDisposable
    {
        private float m_duration;
        private int m_step;

        public object? Current { get; private set; }

        public void Begin(float duration)
        {
            m_duration = duration;
            m_step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (m_step)
            {
                case 0:
                    m_step = 1;
                    unit.RimChange(unit.damageRimColor, 1f);
                    Current = unit.Wait(m_duration, EUnitTime.Internal);
                    return true;
                case 1:
                    m_step = 2;
                    Current = null;
                    unit.RimRollback();
                    unit.m_whiteFlashRoutine = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            m_step = 2;
            Current = null;
        }
    }

    /// <summary>A wait of the delay on the object's clock, then the object back to the pool; kept by the unit for the next return.</summary>
    private sealed class DelayedReturnRoutine(Unit unit) : ReusableWaitRoutine
    {
        private SceneObject? m_obj;
        private float m_delay;
        private EUnitTime m_unitTime;

        public void Begin(SceneObject obj, float delay, EUnitTime unitTime)
        {
            m_obj = obj;
            m_delay = delay;
            m_unitTime = unitTime;
            Arm();
        }

        protected override object? Wait() => unit.Wait(m_delay, m_unitTime);

        protected override void Finish()
        {
            SceneObject obj = m_obj!;
            m_obj = null;
            unit.FinishDelayedReturn(obj);
        }

        // Ended or stopped: back to the unit's free list, once.
        protected override void Recycle()
        {
            m_obj = null;
            unit.m_freeDelayedReturns.Push(this);
        }
    }

    /// <summary>A move event: its curve looked up at the first step, then one step per frame until it ends.</summary>
    private sealed class MoveExRoutine(Unit unit) : IEnumerator, IDisposable
    {
        private MoveEventInfo? m_info;
        private AnimationCurve? m_curve;
        private float m_duration;
        private float m_t;
        private int m_step = -1;

        public object? Current => null;

        public void Begin(MoveEventInfo info)
        {
            m_info = info;
            m_curve = null;
            m_t = 0f;
            m_step = 0;
        }

        public bool MoveNext()
        {
            switch (m_step)
            {
                case 0:
                    m_curve = unit.BeginMoveEx(m_info!);
                    if (m_curve is null)
                    {
                        m_step = 2;
                        return false;
                    }
                    m_duration = m_info!.duration > 0f ? m_info.duration : float.Epsilon;
                    m_step = 1;
                    goto case 1;
                case 1:
                    if (unit.StepMoveEx(m_curve!, m_duration, ref m_t, m_info!.stopOnOverlap))
                        return true;
                    m_step = 2;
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
            m_info = null;
            m_curve = null;
            unit.m_freeMoveExRoutines.Push(this);
        }
    }
}
