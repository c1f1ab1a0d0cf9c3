namespace Valtoria;

/// <summary>A minion gear item.</summary>
public sealed class MinionGear : Item
{
    public EItemGrade Grade { get; set; }

    public SetOption SetOption { get; set; }
}
