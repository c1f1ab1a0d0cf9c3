using System.Numerics;

namespace Valtoria;

/// <summary>
/// One hit as the battle relay carries it (a DAMAGE element). The attacking unit fills one per
/// queued hit and hands the batch to <see cref="NetManager.RequestUnitProcessDamage"/>.
/// </summary>
public struct DamageRecord
{
    public uint SourceIdentifier;
    public uint TargetIdentifier;
    public int Amount;
    public int AttackPower;
    public Vector2 Point;
    public Vector2 Direction;
    public Vector2 Centroid;
    public string? HitEffect;
    public bool HitEffectAttach;
    /// <summary>The hard crowd-control seed, 16 bits on the wire.</summary>
    public ushort HardCC;
    public SoftccSeeds SoftccIdSet;
    public bool OneShotKill;
    /// <summary>Hit-stop time.</summary>
    public float Stiff;
    public bool IgnoreDefense;
    public int HitEventSeed;
    public bool IsCritical;
    public int SkillLevel;
}
