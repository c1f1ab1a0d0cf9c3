namespace LocalServer.Content;

/// <summary>The item kinds as they travel in item_type (0 to 6).</summary>
public static class ItemKinds
{
    public const int StudentGear = 0;
    public const int StudentCostume = 1;
    public const int StudentSkill = 2;
    public const int MinionGear = 3;
    public const int BotGear = 4;
    public const int Emotion = 5;
    public const int StudentHair = 6;

    public static bool IsValid(int kind) => kind >= StudentGear && kind <= StudentHair;

    /// <summary>Kinds whose items carry a grade (D 0 to SS 5).</summary>
    public static bool HasGrade(int kind) => kind is StudentGear or StudentCostume or MinionGear or BotGear;
}
