/*
 * Adds a grade and set bonus; Inventory takes it only with ItemType StudentCostume.
 */
namespace Valtoria;

/// <summary>A costume item.</summary>
public sealed class StudentCostume : Item
{
    public EItemGrade Grade { get; set; }

    /// <summary>
    /// Unset means type 0, no bonus.
    /// </summary>
    public SetOption SetOption { get; set; }
}
