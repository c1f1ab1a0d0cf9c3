/*
 * Runs one timed control at a time. Start puts a control in the slot, Update fires its start
 * callback on the first step, advances the clock, passes on the progress and ends it, and Stop
 * ends it early. While nothing runs, the slot holds the default control and Update does nothing.
 */
namespace Valtoria;

/// <summary>
/// One slot of timed control: it runs the control it was started with until its duration passes or it
/// is stopped, then falls back to its default control.
/// </summary>
public class CrowdControlEntity<E> where E : struct, Enum
{
    private ICrowdControl<E> _crowdControl;
    private readonly ICrowdControl<E> _defaultCrowdControl;
    private bool _mEnabled;
    private bool _mFirstCall = true;
    private float _mElapsed;

    public CrowdControlEntity(ICrowdControl<E> defaultCrowdControl)
    {
        _defaultCrowdControl = defaultCrowdControl;
        _crowdControl = defaultCrowdControl;
    }

    public bool enabled => _mEnabled;

    public float elapsed => _mElapsed;

    public float remain => _crowdControl.Duration > 0f ? _crowdControl.Duration - _mElapsed : 0f;

    public ICrowdControl<E> crowdControl => _crowdControl;

    public void Start(ICrowdControl<E> control)
    {
        Stop();
        _crowdControl = control;
        _mElapsed = 0f;
        _mEnabled = true;
        _mFirstCall = true;
    }

    public void Stop()
    {
        if (_mEnabled)
            _crowdControl.OnEnd();
        _mEnabled = false;
        _crowdControl = _defaultCrowdControl;
    }

    public virtual void Update(float fDelta)
    {
        if (!_mEnabled)
            return;
        if (_mFirstCall)
        {
            _mFirstCall = false;
            _crowdControl.OnStart();
        }
        _mElapsed += fDelta;
        float duration = _crowdControl.Duration;
        _crowdControl.OnUpdate(fDelta, duration > 0f ? _mElapsed / duration : 1f);
        // The test is strict, so a duration of 0 ends at the first step that lets time pass, and a
        // step of 0 leaves it running.
        if (_mElapsed > duration)
        {
            // The slot is freed before the end callback runs, so a control that the callback
            // starts here is not overwritten afterwards.
            _mEnabled = false;
            ICrowdControl<E> ended = _crowdControl;
            _crowdControl = _defaultCrowdControl;
            ended.OnEnd();
        }
    }
}
