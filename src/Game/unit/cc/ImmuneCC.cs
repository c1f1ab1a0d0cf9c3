/*
 * Wraps up to three delegates as an immunity that a crowd-control slot can run for a time; a
 * missing delegate is skipped.
 */
namespace Valtoria;

/// <summary>An immunity against one hard or soft state for a time, with optional callbacks.</summary>
public sealed class ImmuneCC : ICrowdControl<EImmuneCCState>
{
    private readonly Action? mOnStart;
    private readonly Action<float, float>? mOnUpdate;
    private readonly Action? mOnEnd;

    public ImmuneCC(EImmuneCCState state) => State = state;

    /// <summary>
    /// Leaves the duration at 0, which a slot ends at the first update that lets time pass, unless
    /// Duration is set to something longer before then.
    /// </summary>
    public ImmuneCC(EImmuneCCState state, Action? onStart, Action<float, float>? onUpdate, Action? onEnd)
        : this(state, 0f, onStart, onUpdate, onEnd)
    {
    }

    public ImmuneCC(EImmuneCCState state, float duration, Action? onStart, Action<float, float>? onUpdate, Action? onEnd)
    {
        State = state;
        Duration = duration;
        mOnStart = onStart;
        mOnUpdate = onUpdate;
        mOnEnd = onEnd;
    }

    public EImmuneCCState State { get; }

    public float Duration { get; set; }

    public void OnStart() => mOnStart?.Invoke();

    public void OnUpdate(float fDelta, float fProgress) => mOnUpdate?.Invoke(fDelta, fProgress);

    public void OnEnd() => mOnEnd?.Invoke();
}
