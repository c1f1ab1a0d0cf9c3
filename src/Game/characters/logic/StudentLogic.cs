namespace Valtoria;

/// <summary>A heroine's logic: her class row and the equipment she went into battle with.</summary>
public partial class StudentLogic : UnitLogic
{
    public StudentGear? gearBody;
    public StudentGear? gearWeapon;
    public StudentCostume? costumeTop;
    public StudentCostume? costumeStocking;
    public StudentCostume? costumeShoes;
    public StudentCostume? costumeGloves;
    public StudentCostume? costumeAccessory;
    public StudentHair? hair;
    public StudentSkill? skill1;
    public StudentSkill? skill2;
    public StudentSkill? skill3;

    public EClass classes => (EClass)seed;

    internal void CopyEquipment(PlayerData data)
    {
        gearBody = data.gearBody;
        gearWeapon = data.gearWeapon;
        costumeTop = data.costumeTop;
        costumeStocking = data.costumeStocking;
        costumeShoes = data.costumeShoes;
        costumeGloves = data.costumeGloves;
        costumeAccessory = data.costumeAccessory;
        hair = data.hair;
        skill1 = data.skill1;
        skill2 = data.skill2;
        skill3 = data.skill3;
    }

    /// <summary>Her class row and her two gears, scaled by the balance (the sum lives with the heroine).</summary>
    public override void SumStats() => SumStudentStats();
}
