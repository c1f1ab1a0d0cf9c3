using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// One hit as the attacker computed it: the amount, where and from which side it landed, its effect, the
/// crowd control it carries and the hit-stop it gives. A value record, copied into the attacker's queue.
/// </summary>
public struct DamageData : ICrowdControlCarrier
{
    public const string DefaultHitEffect = "hit-blue-2";

    public UnitIdentifier sourceIdentifier;
    public int amount;
    public int atkPower;
    public Vector2 point;
    public Vector2 direction;
    public Vector2 centroid;
    public string? hitEffect;
    public bool hitEffectAttach;
    public EHardCCSeed hardcc;
    public SoftccIdSet softccIdSet;
    public bool oneShotKill;
    public float stiff;
    public bool ignoreDefense;
    public EHitEventSeed hitEventSeed;
    public UnitIdentifier targetIdentifier;
    public bool isCritical;
    public int skillLevel;

    // The critical roll comes from the engine's random generator, so battles differ; a check that
    // needs known criticals puts its own generator here.
    internal static Random? Roll { get; set; }

    public DamageData(UnitIdentifier sourceIdentifier, int amount, int atkPower, Vector2 point, Vector2 direction, Vector2 centroid,
        string? hitEffect, bool hitEffectAttach, EHardCCSeed hardcc, SoftccIdSet softccIdSet, bool oneShotKill, float stiff,
        bool ignoreDefense, EHitEventSeed hitEventSeed, UnitIdentifier targetIdentifier, bool isCritical, int skillLevel)
    {
        this.sourceIdentifier = sourceIdentifier;
        this.amount = amount;
        this.atkPower = atkPower;
        this.point = point;
        this.direction = direction;
        this.centroid = centroid;
        this.hitEffect = hitEffect;
        this.hitEffectAttach = hitEffectAttach;
        this.hardcc = hardcc;
        this.softccIdSet = softccIdSet;
        this.oneShotKill = oneShotKill;
        this.stiff = stiff;
        this.ignoreDefense = ignoreDefense;
        this.hitEventSeed = hitEventSeed;
        this.targetIdentifier = targetIdentifier;
        this.isCritical = isCritical;
        this.skillLevel = skillLevel;
    }

    public readonly Vector3 V3Direction => new(direction, 0f);

    public readonly Vector3 V3Point => new(point, 0f);

    public readonly int GetAtkPower() => atkPower;

    public readonly Vector2 GetPoint() => point;

    public readonly Vector2 GetDirection() => direction;

    public readonly int GetLevel() => skillLevel;

    /// <summary>The power a hit row deals from: skill power for skill rows, attack power otherwise.</summary>
    public static int PowerOf(HitEventInfo hitInfo, Unit beater)
    {
        // A row without a skill (0) is a plain attack: looking it up would only log a miss on every hit.
        SkillInfo? skill = hitInfo.skillID == SkillInfo.InvalidSeed ? null : Global.DataManager.Skill.Get(hitInfo.skillID);
        return skill is not null && skill.type != ESkillType.Attack ? beater.finalSkillPower : beater.finalAtkPower;
    }

    /// <summary>The full formula: defence, the row's percent, the skill level, the critical roll, the modifiers.</summary>
    public void CalculateDamage(HitEventInfo hitInfo, Unit beater, Unit target)
    {
        int power = Begin(hitInfo, beater);
        amount = power;
        ApplyDefence(target);
        amount = (int)((double)(amount * hitInfo.damagePercent) * StaticValue.Centi);
        Finish(hitInfo, beater, target);
    }

    /// <summary>The formula on an amount its caller has already scaled (no percent step).</summary>
    public void CalculateDamage(HitEventInfo hitInfo, int dmaageAmount, Unit beater, Unit target)
    {
        Begin(hitInfo, beater);
        amount = dmaageAmount;
        ApplyDefence(target);
        Finish(hitInfo, beater, target);
    }

    private int Begin(HitEventInfo hitInfo, Unit beater)
    {
        sourceIdentifier = beater.Identifier;
        skillLevel = beater.GetCurrentSkillLevel(hitInfo.skillID);
        hardcc = hitInfo.hardccID;
        softccIdSet.Assign(hitInfo.softccIDs);
        atkPower = PowerOf(hitInfo, beater);
        isCritical = false;
        return atkPower;
    }

    private void ApplyDefence(Unit target)
    {
        int dfs = target.finalDfsPower;
        float r = (float)dfs / (dfs + 100) * amount;
        amount -= (int)r;
    }

    private void Finish(HitEventInfo hitInfo, Unit beater, Unit target)
    {
        amount = (int)(StaticValue.CoeSkillLevel(skillLevel) * amount);
        float roll = Roll is { } own ? (float)own.NextDouble() : Engine.EngineRandom.Value;
        if (beater.finalCriticalProb * StaticValue.Centi > roll)
        {
            isCritical = true;
            amount *= 2;
        }
        amount += (int)((beater.increaseDamage - target.reduceDamage) * StaticValue.Centi * amount);
        amount = Math.Max(amount, 1);

        hitEffect = HitEffectName(hitInfo.hitEffect, hitInfo.usePlayerColor, beater.playerColor);
        hitEffectAttach = hitInfo.hitEffectAttach;
        oneShotKill = beater.IsSoftccEnabled(ESoftCCState.OneShotKill);
        stiff = hitInfo.targetStiff;
        hitEventSeed = hitInfo.seed;
    }

    /// <summary>Sets the landing point and the direction the hit pushes toward.</summary>
    public void CalculateDirection(ref BoundingBox areaBounds, ref EHitDirectional directional, ref Vector2 hitPoint, ref Vector2 attackForword)
    {
        point = hitPoint;
        direction = Direction(areaBounds, (int)directional, hitPoint, attackForword);
    }

    internal static Vector2 Direction(BoundingBox areaBounds, int directional, Vector2 hitPoint, Vector2 attackForward)
    {
        Vector2 d = directional switch
        {
            0 => attackForward,
            1 => -attackForward,
            2 => new Vector2(hitPoint.X - areaBounds.Center.X, 0f),
            3 => new Vector2(areaBounds.Center.X - hitPoint.X, 0f),
            _ => attackForward,
        };
        float length = d.Length();
        return length > 1e-6f ? d / length : Vector2.Zero;
    }

    public void SetTarget(UnitIdentifier identifier) => targetIdentifier = identifier;

    public void Reset()
    {
        sourceIdentifier = UnitIdentifier.Invalid;
        amount = 0;
        direction = Vector2.Zero;
        hardcc = EHardCCSeed.none;
        hitEffect = string.Empty;
        softccIdSet.Reset();
    }

    // Names with a colour suffix are made once per effect and colour, so a hit allocates no text.
    private static readonly Dictionary<(string, EPlayerColor), string> s_colouredNames = new();

    internal static string HitEffectName(string? effect, bool usePlayerColor, EPlayerColor color)
    {
        string name = string.IsNullOrEmpty(effect) ? DefaultHitEffect : effect;
        if (!usePlayerColor || color == EPlayerColor.Colorless)
            return name;
        if (!s_colouredNames.TryGetValue((name, color), out string? coloured))
        {
            coloured = name + "@" + color.GetEnumName();
            s_colouredNames[(name, color)] = coloured;
        }
        return coloured;
    }
}
