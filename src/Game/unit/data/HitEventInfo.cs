namespace Valtoria;

/// <summary>
/// One hit event: the skill whose power it uses, the area placed in front of the attacker, the crowd
/// control the damage carries, hit-stop, camera shakes and the hit effect.
/// </summary>
public sealed record HitEventInfo(
    EHitEventSeed seed,
    int skillID,
    int damagePercent,
    HitArea? area,
    HitAreaOffset? areaOffset,
    bool consecutive,
    EHardCCSeed hardccID,
    ESoftCCSeed[]? softccIDs,
    float casterStiff,
    float targetStiff,
    string? casterCameraShake,
    string? targetCameraShake,
    string? hitEffect,
    bool hitEffectAttach,
    bool usePlayerColor,
    int maxHit,
    EHitDirectional directional,
    bool validOnDead) : IDataID<EHitEventSeed>
{
    public EHitEventSeed GetID() => seed;
}
