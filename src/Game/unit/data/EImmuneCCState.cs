namespace Valtoria;

/// <summary>
/// A timed immunity against one crowd-control state: the hard states keep their own values, the
/// soft states sit at their value + 11.
/// </summary>
public enum EImmuneCCState
{
    None = 0,
    Shock = 1,
    Stun = 2,
    Down = 3,
    Airborne = 4,
    Freeze = 5,
    Push = 6,
    Pull = 7,
    Absorbed = 8,
    SpiderTie = 9,
    SpiderGrip = 10,
    BeatableDown = 11,
    Rigidity = 12,
    SlowRigidity = 13,
    Knockback = 14,
    Slow = 15,
    Lag = 16,
    Blind = 17,
    Snare = 18,
    Silenced = 19,
    Confusion = 20,
    Berserk = 21,
    Invincible = 22,
    Stealth = 23,
    Evade = 24,
    Unstoppable = 25,
    Unkillable = 26,
    Protected = 27,
    UnableJump = 28,
    Unhindered = 29,
    Overweighted = 30,
    Moved = 31,
    OneShotKill = 32,
    Untargetable = 33,
    Poisoned = 34,
    Count = 35,
}
