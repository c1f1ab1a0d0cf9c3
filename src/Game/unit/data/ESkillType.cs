namespace Valtoria;

/// <summary>Attack rows deal damage from attack power, Skill rows from skill power.</summary>
public enum ESkillType
{
    Attack = 0,
    Skill = 1,
}
