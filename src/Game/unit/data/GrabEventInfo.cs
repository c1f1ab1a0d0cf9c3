namespace Valtoria;

/// <summary>
/// One grab event: the area cast on the grab layer, the bone the held unit hangs on (empty: no grab),
/// the hit applied on seizing and the hit-stops.
/// </summary>
public sealed record GrabEventInfo(
    EGrabEventSeed seed,
    EGrabID grabID,
    EHitEventSeed hitSeed,
    HitArea? area,
    HitAreaOffset? areaOffset,
    bool consecutive,
    bool transitive,
    string? point,
    float duration,
    float casterStiff,
    float targetStiff,
    string? effect,
    EGrabDirectional directional) : IDataID<EGrabEventSeed>
{
    public EGrabEventSeed GetID() => seed;
}
