using Engine;
using Engine.Profiling;

namespace Valtoria;

/// <summary>Relation queries between units and the cool-down notices of the controlled unit.</summary>
public static partial class UnitExtention
{
    // Hits and detections share one label.
    private static readonly ProfilerMarker s_markerCanHit = new("Valtoria.UnitExtention.CanHit");

    public static bool IsValidActive(Unit? unit) =>
        unit is not null && Component.IsAlive(unit) && unit.IsSpawned && !unit.IsActState(EActState.Die) && unit.IsValidIdentifier();

    /// <summary>Whether two boxes overlap in the plane of play, edges included; depth is ignored.</summary>
    public static bool Intersects2D(BoundingBox bounds1, BoundingBox bounds2) =>
        bounds1.Min.X <= bounds2.Max.X && bounds1.Max.X >= bounds2.Min.X
        && bounds1.Min.Y <= bounds2.Max.Y && bounds1.Max.Y >= bounds2.Min.Y;

    /// <summary>The first four checks of a hit: both alive and spawned, valid, different, the target neither dead nor shifting, not allied (or berserk).</summary>
    private static bool CanTouch(Unit? unit, Unit? target)
    {
        if (unit is null || target is null || !Component.IsAlive(unit) || !Component.IsAlive(target))
            return false;
        if (!unit.IsSpawned || !target.IsSpawned || !target.Enabled || !unit.IsValidIdentifier() || !target.IsValidIdentifier())
            return false;
        if (ReferenceEquals(unit, target))
            return false;
        if (target.IsActState(EActState.Die) || target.IsActState(EActState.Shift))
            return false;
        return unit.IsSoftccEnabled(ESoftCCState.Berserk) || target.IsSoftccEnabled(ESoftCCState.Berserk) || !IsAlliance(unit, target);
    }

    public static bool CanHit(Unit? unit, Unit? target)
    {
        using ProfilerScope sample = s_markerCanHit.Auto();
        if (!CanTouch(unit, target))
            return false;
        if (target!.IsActState(EActState.Grappled) && !unit!.IsGrabbedWith(target))
            return false;
        return IsSameGroundLevel(unit!, target) && target.CanDamageReceive();
    }

    public static bool CanGrab(Unit? unit, Unit? target)
    {
        if (!CanTouch(unit, target) || !IsSameGroundLevel(unit!, target!))
            return false;
        return !target!.IsActState(EActState.Grappled) && target.CanAction(EActState.Grappled) && !unit!.IsGrabbedWith(target);
    }

    public static bool CanDetect(Unit? unit, Unit? target)
    {
        using ProfilerScope sample = s_markerCanHit.Auto();
        if (!CanTouch(unit, target))
            return false;
        if (target!.IsActState(EActState.Grappled) && !unit!.IsGrabbedWith(target))
            return false;
        if (!IsSameGroundLevel(unit!, target))
            return false;
        if (target.IsSoftccEnabled(ESoftCCState.Untargetable))
            return false;
        return target.UnitAttribute != EUnitAttribute.Flyer || unit!.optionFlyerDetectable;
    }

    public static bool CheckDetectable(Unit? unit, EUnitType[] detectUnitTypes)
    {
        if (unit is null || unit.unitLogic is null)
            return false;
        return detectUnitTypes.Length == 0 || Array.IndexOf(detectUnitTypes, unit.unitType) >= 0;
    }

    public static bool CheckDetectable(Unit? unit, EUnitAttribute[] detectUnitAttributes)
    {
        if (unit is null)
            return false;
        return detectUnitAttributes.Length == 0 || Array.IndexOf(detectUnitAttributes, unit.UnitAttribute) >= 0;
    }

    public static void OnStartSkillCooldown(Unit unit, int skillIndex)
    {
        if (ReferenceEquals(unit, Battle.Controlee))
            CooldownListener?.OnStartSkillCooldown(unit, skillIndex);
    }

    public static void OnCompleteSkillCooldown(Unit unit, int skillIndex)
    {
        if (ReferenceEquals(unit, Battle.Controlee))
            CooldownListener?.OnCompleteSkillCooldown(unit, skillIndex);
    }

    /// <summary>The battle's game pad, told of the controlled unit's cool-downs.</summary>
    public static IUnitCooldownListener? CooldownListener { get; set; }

    /// <summary>
    /// The effect name for a unit: with the player colour "name@Blue" (plain for a colourless unit), else
    /// with the weapon grade for a heroine; a modified name is used only when the pool holds it.
    /// </summary>
    public static string GetUnitModifiableEffectName(Unit? unit, string effect, bool usePlayerColor, bool useItemGradeColor)
    {
        if (unit is null)
            return effect;
        string? suffix = null;
        if (usePlayerColor)
        {
            if (unit.playerColor != EPlayerColor.Colorless)
                suffix = unit.playerColor.GetEnumName();
        }
        else if (useItemGradeColor && unit.unitLogic is StudentLogic { gearWeapon: { } weapon })
        {
            suffix = weapon.Grade.GetEnumName();
        }
        if (suffix is null)
            return effect;
        string modified = string.Concat(effect, "@", suffix);
        return Global.ObjectPool is { } pool && pool.Exist(modified) ? modified : effect;
    }
}

/// <summary>The battle HUD's reaction to the controlled unit's cool-downs.</summary>
public interface IUnitCooldownListener
{
    void OnStartSkillCooldown(Unit unit, int skillIndex);

    void OnCompleteSkillCooldown(Unit unit, int skillIndex);
}
