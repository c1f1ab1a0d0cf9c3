using Engine;

namespace Valtoria;

/// <summary>
/// The unit simulation's constants and its named curve sets. Each curve set is instantiated once from
/// "03@Prefabs/{name}" on first use and kept across scenes; one that is missing or was destroyed is
/// loaded again on the next use (an engine reset in tests destroys kept objects too).
/// </summary>
public static class StaticValue
{
    public const float _Gravity = 9.8f;
    public const float GravityCoefficient = 2f;

    /// <summary>The downward acceleration of units (the float product 9.8 × 2).</summary>
    public static readonly float Gravity = _Gravity * GravityCoefficient;

    public const int DefaultMass = 60;
    public const double Centi = 0.01;
    public const float CoeSkillLevel0 = 0.5f;
    public const float CoeSkillLevel1 = 1f;
    public const float CoeSkillLevel2 = 2f;
    public const float CoeSkillLevel3 = 3f;

    private static readonly AnimationCurveSet?[] s_curveSets = new AnimationCurveSet?[8];

    // The name tables of the enumerations that animation events and rows name are built here, once,
    // rather than in the middle of a battle frame.
    static StaticValue()
    {
        EnumExtensions.TryGetValue<EEffectViewSeed>(string.Empty, out _);
        EnumExtensions.TryGetValue<EHitEventSeed>(string.Empty, out _);
        EnumExtensions.TryGetValue<EMoveEventSeed>(string.Empty, out _);
        EnumExtensions.TryGetValue<EProjectileSeed>(string.Empty, out _);
        EnumExtensions.TryGetValue<EGrabEventSeed>(string.Empty, out _);
        EnumExtensions.TryGetValue<EPlayerColor>(string.Empty, out _);
        EnumExtensions.TryGetValue<EPlayer>(string.Empty, out _);
        EnumExtensions.TryGetValue<EGrabID>(string.Empty, out _);
    }

    public static AnimationCurveSet? VelocityCurveSet => CurveSet(0, "VelocityCurveSet");
    public static AnimationCurveSet? EtcCurveSet => CurveSet(1, "EtcCurveSet");
    public static AnimationCurveSet? KnockbackCurveSet => CurveSet(2, "KnockbackCurveSet");
    public static AnimationCurveSet? AirborneCurveSet => CurveSet(3, "AirborneCurveSet");
    public static AnimationCurveSet? UnitTimeScalingCurveSet => CurveSet(4, "UnitTimeScalingCurveSet");
    public static AnimationCurveSet? UnitChangeImpactPowerCurveSet => CurveSet(5, "UnitChangeImpactPowerCurveSet");
    public static AnimationCurveSet? UnitCameraShakeCurveSet => CurveSet(6, "UnitCameraShakeCurveSet");
    public static AnimationCurveSet? UnitCameraWalkCurveSet => CurveSet(7, "UnitCameraWalkCurveSet");

    private static PuppetMasterWeaponColor? s_puppetMasterWeaponColor;

    /// <summary>The puppet master's weapon-trail colours, read once from their resource for the run.</summary>
    public static PuppetMasterWeaponColor PuppetMasterWeaponColor => s_puppetMasterWeaponColor ??= PuppetMasterWeaponColor.LoadFromResources();

    /// <summary>Builds the name tables now (the first unit set-up calls it).</summary>
    public static void Prepare()
    {
    }

    /// <summary>The skill-level damage factor: levels 1 to 3 their own, any other level 0.5.</summary>
    public static float CoeSkillLevel(int level) => level switch
    {
        1 => CoeSkillLevel1,
        2 => CoeSkillLevel2,
        3 => CoeSkillLevel3,
        _ => CoeSkillLevel0,
    };

    /// <summary>A curve of a set, or the set's fallback when it has no curve of that name; null without either.</summary>
    public static AnimationCurve? GetCurve(AnimationCurveSet? set, string? name)
    {
        if (set is null)
            return null;
        if (name is not null && set.TryGetValue(name, out AnimationCurve curve))
            return curve;
        return set.FallbackCurve;
    }

    private static AnimationCurveSet? CurveSet(int slot, string name)
    {
        AnimationCurveSet? set = s_curveSets[slot];
        if (Component.IsAlive(set))
            return set;
        set = AnimationCurveSet.LoadPersistent("03@Prefabs/" + name);
        s_curveSets[slot] = set;
        return set;
    }
}
