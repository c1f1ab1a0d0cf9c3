namespace Valtoria;

/// <summary>The kind of an owned item; each kind has its own item class and its own inventory list.</summary>
public enum EItemType
{
    StudentGear = 0,
    StudentCostume = 1,
    StudentSkill = 2,
    MinionGear = 3,
    BotGear = 4,
    Emotion = 5,
    StudentHair = 6,
}
