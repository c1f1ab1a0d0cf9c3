namespace Valtoria;

/// <summary>The kind of an input record.</summary>
public enum EInputType
{
    Raw = 0,
    Move = 1,
    Jump = 2,
    Attack = 3,
    AttackStop = 4,
    Dash = 5,
    SpecialSkill = 6,
    Skill = 7,
    SkillStop = 8,
    FallDown = 9,
    LookOver = 10,
    Option1 = 11,
}
