namespace Valtoria;

// What the heroine wears and carries in one battle, in the orders her spawn, view and stats read
// them, and the sum of her stats from her class and her gear.
public partial class StudentLogic
{
    /// <summary>Damage taken is this much lower for the melee arts in the defense battle.</summary>
    public const int DefenseMeleeReduceDamage = 15;

    public EClass Class => (EClass)seed;

    public StudentGear? Body { get => gearBody; set => gearBody = value; }
    public StudentGear? Weapon { get => gearWeapon; set => gearWeapon = value; }
    public StudentCostume? Top { get => costumeTop; set => costumeTop = value; }
    public StudentCostume? Gloves { get => costumeGloves; set => costumeGloves = value; }
    public StudentCostume? Stocking { get => costumeStocking; set => costumeStocking = value; }
    public StudentCostume? Shoes { get => costumeShoes; set => costumeShoes = value; }
    public StudentCostume? Accessory { get => costumeAccessory; set => costumeAccessory = value; }
    public StudentSkill? Skill1 { get => skill1; set => skill1 = value; }
    public StudentSkill? Skill2 { get => skill2; set => skill2 = value; }
    public StudentSkill? Skill3 { get => skill3; set => skill3 = value; }
    public StudentHair? Hair { get => hair; set => hair = value; }

    public StudentGear?[] Gears => [gearBody, gearWeapon];

    public (EGearParts part, StudentGear? gear)[] GearTuples => [(EGearParts.Body, gearBody), (EGearParts.Weapon, gearWeapon)];

    /// <summary>Top, gloves, stocking, shoes, accessory: gloves come second here, unlike the view's order.</summary>
    public StudentCostume?[] Costumes => [costumeTop, costumeGloves, costumeStocking, costumeShoes, costumeAccessory];

    public (ECostumeParts part, StudentCostume? costume)[] CostumeTuples =>
    [
        (ECostumeParts.Top, costumeTop), (ECostumeParts.Gloves, costumeGloves), (ECostumeParts.Stocking, costumeStocking),
        (ECostumeParts.Shoes, costumeShoes), (ECostumeParts.Accessory, costumeAccessory),
    ];

    public StudentSkill?[] Skills => [skill1, skill2, skill3];

    /// <summary>The ids of the costumes she wears, by part (an empty part holds the empty id).</summary>
    public StudentCostumeEquipped CostumeEquipped
    {
        get
        {
            var equipped = new StudentCostumeEquipped();
            foreach ((ECostumeParts part, StudentCostume? costume) in CostumeTuples)
                equipped[part] = costume?.UniqueID ?? NativeID.Invalid;
            return equipped;
        }
    }

    /// <summary>The ids of the skills she carries, slot by slot (an empty slot holds the empty id).</summary>
    public StudentSkillEquipped SkillEquipped
    {
        get
        {
            var equipped = new StudentSkillEquipped();
            StudentSkill?[] skills = Skills;
            for (int slot = 0; slot < skills.Length; slot++)
                equipped[slot] = skills[slot]?.UniqueID ?? NativeID.Invalid;
            return equipped;
        }
    }

    /// <summary>
    /// Class stats with hit points, attack and skill power times the stat coefficient; each gear's
    /// column of its stats row times the coefficient, its tier's and its grade's; and in the defense
    /// battle the melee arts' damage reduction.
    /// </summary>
    private void SumStudentStats()
    {
        Stats.Reset();
        UnitBalance balance = Global.Configuration.unitBalance;
        EGameType gameType = Battle.gameType;
        double c = balance.statCoefficient;
        if (Global.DataManager.Student.Get(Class) is { stats: { } classStats })
        {
            BasisStats stats = classStats.ToMutable();
            stats.Scale(c, c, c, 1.0, 1.0, 1.0);
            Stats.AddStats(stats);
        }
        AddGearStats(gearBody, balance, gameType, c);
        AddGearStats(gearWeapon, balance, gameType, c);
        if (IsDefenseBattle() && Class is EClass.SwordArt or EClass.FistArt)
            Stats.AddStats(new SecondaryStats(DefenseMeleeReduceDamage, 0));
    }

    private void AddGearStats(StudentGear? gear, UnitBalance balance, EGameType gameType, double c)
    {
        if (gear is null || Global.DataManager.StudentGear.Get(gear.Seed) is not { } row
            || Global.DataManager.StudentGearStats.Get(row.statsSeed) is not { } statsRow
            || statsRow[row.parts] is not { } column)
            return;
        double k = c * balance.GetCoefficientByItemTier(gameType, row.tier) * balance.GetCoefficientByItemGrade(gameType, gear.Grade);
        BasisStats stats = column.ToMutable();
        stats.Scale(k, k, k, 1.0, 1.0, 1.0);
        Stats.AddStats(stats);
    }

    // The defense battle is the running battle of the PvE game type.
    private static bool IsDefenseBattle() =>
        Battle.GameManager is { } manager && Engine.Component.IsAlive(manager) && manager.gameType == EGameType.Pve;
}
