/*
 * Reports Running until more than waitDuration has passed since OnBegin stamped the start time.
 */
using Engine;
using Engine.BehaviorTrees;

namespace Valtoria;

/// <summary>Waits a set time of game time; paused time does not count.</summary>
public sealed class WaitOnDetect : UnitAction
{
    public float waitDuration;

    private float startTime;
    private float pauseTime;
    private bool m_noUnitAtStart;

    protected override void OnBegin()
    {
        startTime = Time.Elapsed;
        m_noUnitAtStart = m_unit is null;
    }

    protected override ETaskStatus OnTick()
    {
        using var sample = m_updateMarker.Auto();
        // A zero or negative wait, or a run begun without a unit, gives Inactive rather than
        // Success.
        if (waitDuration <= 0f || m_noUnitAtStart)
            return ETaskStatus.Inactive;
        if (!HasInteractableUnit)
            return ETaskStatus.Failure;
        return startTime + waitDuration < Time.Elapsed ? ETaskStatus.Success : ETaskStatus.Running;
    }

    /// <summary>
    /// Resuming moves the start forward by the paused span: begun at 10 and paused from 12 to 15, a
    /// 5 s wait ends after 18.
    /// </summary>
    protected override void OnPaused(bool paused)
    {
        if (paused)
            pauseTime = Time.Elapsed;
        else
            startTime += Time.Elapsed - pauseTime;
    }
}
