namespace Valtoria;

/// <summary>A bot gear item.</summary>
public sealed class BotGear : Item
{
    public EItemGrade Grade { get; set; }
}
