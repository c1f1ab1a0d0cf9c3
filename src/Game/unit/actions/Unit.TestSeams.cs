namespace Valtoria;

// The checks' way into the unit. The game never calls these.
public partial class Unit
{
    /// <summary>Puts a skill's reserved level in force now, as the skill's next use does.</summary>
    internal void ApplyReservedSkillLevel(int skillSeed) => ApplySkillLevel(skillSeed);
}
