namespace Valtoria;

/// <summary>
/// A hard crowd-control row: its state, duration, animation variant and cross-fade, the pooled effect
/// placed at <c>effectHeight</c> of the unit (0 its feet, 1 its top), and the state's JSON parameters.
/// </summary>
public sealed record HardCCInfo(
    EHardCCSeed seed,
    EHardCCState state,
    float duration,
    int animationNo,
    float transitionDuration,
    string? effect,
    float effectHeight,
    bool useEffectSize,
    string? jsonParam) : IDataID<EHardCCSeed>
{
    public EHardCCSeed GetID() => seed;
}
