namespace Valtoria;

/// <summary>A hard crowd control: it takes the unit over; at most one of each state runs at a time.</summary>
public enum EHardCCState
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
    Count = 12,
}
