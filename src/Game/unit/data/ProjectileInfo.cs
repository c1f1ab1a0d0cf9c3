/*
 * Carries the settings of one projectile as an immutable record, keyed by its seed through GetID.
 * The constructor is the one place where values are adjusted: it replaces absent flight limits,
 * and since the properties have no setters, the adjusted limits hold for the object's whole life.
 * The remaining values are stored as given, nulls included.
 */
namespace Valtoria;

/// <summary>
/// One projectile row. A flight distance or life time of 0 or less means no limit and is stored as the
/// largest float, so the flight checks need no special case.
/// </summary>
public sealed record ProjectileInfo : IDataID<EProjectileSeed>
{
    public ProjectileInfo(
        EProjectileSeed seed,
        EHitEventSeed hitSeed,
        HitArea? area,
        float speed,
        float maxDistance,
        float lifeTime,
        float launchDelay,
        float disposeDelay,
        bool splashDamage,
        string? scriptName,
        string? muzzleBone,
        string? effect,
        string? explosionEffect,
        bool usePlayerColor,
        bool useItemGradeColor,
        string? jsonParam)
    {
        this.seed = seed;
        this.hitSeed = hitSeed;
        this.area = area;
        this.speed = speed;
        // 12.5 stays 12.5, while 0 and -1 become float.MaxValue; NaN does too, because its
        // comparison with 0 is false.
        this.maxDistance = maxDistance > 0 ? maxDistance : float.MaxValue;
        this.lifeTime = lifeTime > 0 ? lifeTime : float.MaxValue;
        // Unlike the two limits above, a delay of 0 or less is kept unchanged.
        this.launchDelay = launchDelay;
        this.disposeDelay = disposeDelay;
        this.splashDamage = splashDamage;
        this.scriptName = scriptName;
        this.muzzleBone = muzzleBone;
        this.effect = effect;
        this.explosionEffect = explosionEffect;
        this.usePlayerColor = usePlayerColor;
        this.useItemGradeColor = useItemGradeColor;
        this.jsonParam = jsonParam;
    }

    public EProjectileSeed seed { get; }

    public EHitEventSeed hitSeed { get; }

    /// <summary>
    /// Record equality compares this by reference, since the area classes define no equality of
    /// their own.
    /// </summary>
    public HitArea? area { get; }

    public float speed { get; }

    public float maxDistance { get; }

    public float lifeTime { get; }

    public float launchDelay { get; }

    public float disposeDelay { get; }

    public bool splashDamage { get; }

    public string? scriptName { get; }

    public string? muzzleBone { get; }

    public string? effect { get; }

    public string? explosionEffect { get; }

    public bool usePlayerColor { get; }

    public bool useItemGradeColor { get; }

    public string? jsonParam { get; }

    public EProjectileSeed GetID() => seed;
}
