namespace Valtoria;

/// <summary>A heroine gear item; its Seed keys the heroine gear table.</summary>
public sealed class StudentGear : Item
{
    public EItemGrade Grade { get; set; }
}
