namespace Valtoria;

/// <summary>A soft crowd control: a modifier or a mark other rules read; several may run side by side.</summary>
public enum ESoftCCState
{
    None = 0,
    Rigidity = 1,
    SlowRigidity = 2,
    Knockback = 3,
    Slow = 4,
    Lag = 5,
    Blind = 6,
    Snare = 7,
    Silenced = 8,
    Confusion = 9,
    Berserk = 10,
    Invincible = 11,
    Stealth = 12,
    Evade = 13,
    Unstoppable = 14,
    Unkillable = 15,
    Protected = 16,
    UnableJump = 17,
    Unhindered = 18,
    Overweighted = 19,
    Moved = 20,
    OneShotKill = 21,
    Untargetable = 22,
    Poisoned = 23,
    Count = 24,
}
