namespace Valtoria;

/// <summary>An action state; a unit may be in several at once (Idle, Run and Jump together).</summary>
public enum EActState
{
    Idle = 0,
    Run = 1,
    Jump = 2,
    Attack = 3,
    Skill = 4,
    Die = 5,
    Shift = 6,
    LookOver = 7,
    Rest = 8,
    Sleep = 9,
    Wake = 10,
    Grappled = 11,
    Wait = 12,
    Count = 13,
}
