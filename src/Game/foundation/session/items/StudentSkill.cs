namespace Valtoria;

/// <summary>A skill item; its Seed keys the skill-item table.</summary>
public sealed class StudentSkill : Item
{
}
