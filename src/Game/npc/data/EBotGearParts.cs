namespace Valtoria;

/// <summary>The four parts of a bot's gear.</summary>
public enum EBotGearParts
{
    Head = 1,
    Top = 2,
    Arm = 3,
    Leg = 4,
}
