namespace Valtoria;

/// <summary>A timed control that a <see cref="CrowdControlEntity{E}"/> runs: its state, duration and callbacks.</summary>
public interface ICrowdControl<E> where E : struct, Enum
{
    E State { get; }

    float Duration { get; set; }

    void OnStart();

    void OnUpdate(float fDelta, float fProgress);

    void OnEnd();
}
