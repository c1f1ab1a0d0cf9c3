namespace Valtoria;

/// <summary>The item kinds the wrap-content list test groups its rows into.</summary>
public enum ETestListCategory
{
    Skill,
    Gear,
    Minion,
    AIBot,
}
