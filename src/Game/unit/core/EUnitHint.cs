namespace Valtoria;

/// <summary>
/// One spawn hint byte. The meaning of a value depends on its position in the <see cref="UnitHintSet"/>:
/// position 1 is the unit's role, 2 the skill level of the skill that summoned it, 3 a summon's kind,
/// 8 its part in the battle mode; positions 4 to 7 have no named values and travel unchanged.
/// </summary>
public enum EUnitHint : byte
{
    None = 0,

    // Position 1: the role.
    Summonee = 1,
    LanePhaseMinion = 3,
    LanePhaseTower = 4,
    LanePhaseNeutralMob = 5,
    DefenseFacility = 6,
    DefenseMinion = 7,
    DefenseWaveMob = 8,

    // Position 2: the summoning skill's level.
    Summonee_Lv0 = 0,
    Summonee_Lv1 = 1,
    Summonee_Lv2 = 2,
    Summonee_Lv3 = 3,

    // Position 3: the summon's kind.
    SummonedCreature = 1,
    Summonee_DamageLimit = 2,

    // Position 8: the part in the mode.
    LanephaseMode_MainTower = 1,
    LanephaseMode_SubTower = 2,
    TutorialMode_DummyMob = 5,
    TutorialMode_Tower = 6,
    DefenseMode_WaveMob = 10,
    DefenseMode_AfterWaveMob = 20,
}
