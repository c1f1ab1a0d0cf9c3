namespace Valtoria;

/// <summary>The tiers and grades of the heroine's gear that stat sums read.</summary>
public sealed partial class PlayerData
{
    /// <summary>The tier of the body gear; 1 without one.</summary>
    public int gearBodyTier => Utility.GetStudetnGearTier(gearBody);

    public int gearWeaponTier => Utility.GetStudetnGearTier(gearWeapon);

    public int averageStudentGearTier => Utility.AverageStudentGearTier(gearBody, gearWeapon);

    public EItemGrade averageStudentGearGrade => Utility.AverageStudentGearGrade(gearBody, gearWeapon);
}
