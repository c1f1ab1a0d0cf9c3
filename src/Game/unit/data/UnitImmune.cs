namespace Valtoria;

/// <summary>
/// A monster row's static immunity, one flag per crowd-control state (the eleven hard states, then the
/// twenty-three soft ones). The slow-rigidity flag is spelled <c>rlowRigidity</c> in the tables.
/// </summary>
public sealed record UnitImmune(
    bool shock,
    bool stun,
    bool down,
    bool airborne,
    bool freeze,
    bool push,
    bool pull,
    bool absorbed,
    bool spiderTie,
    bool spiderGrip,
    bool beatableDown,
    bool rigidity,
    bool rlowRigidity,
    bool knockback,
    bool slow,
    bool lag,
    bool blind,
    bool snare,
    bool silenced,
    bool confusion,
    bool berserk,
    bool invincible,
    bool stealth,
    bool evade,
    bool unstoppable,
    bool unkillable,
    bool @protected,
    bool unableJump,
    bool unhindered,
    bool overweighted,
    bool moved,
    bool oneShotKill,
    bool untargetable,
    bool poisoned);
