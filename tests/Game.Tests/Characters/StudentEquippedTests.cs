/*
 * Checks the two id sets for what a heroine wears and carries, first alone and then as
 * StudentLogic builds them from its costume and skill objects. Both sets are read by part or slot,
 * answer an unknown position with NativeID.Invalid, and return their ids from ToArray in a fixed
 * order.
 */
using Valtoria;

namespace Game.Tests.Characters;

public class StudentEquippedTests
{
    private static NativeID Id() => NativeID.NewNativID();

    [Fact]
    public void Costume_ids_are_read_and_written_by_part_and_any_other_part_is_empty_and_unwritable()
    {
        var equipped = new StudentCostumeEquipped();
        NativeID top = Id(), stocking = Id(), stranger = Id();

        equipped[ECostumeParts.Top] = top;
        equipped[ECostumeParts.Stocking] = stocking;
        // Writing to a part outside the five, here 0 and 6, throws nothing and stores nothing,
        // which is why the stranger's id is later not equipped.
        equipped[(ECostumeParts)0] = stranger;
        equipped[(ECostumeParts)6] = stranger;

        Assert.Equal(top, equipped.Top);
        Assert.Equal(NativeID.Invalid, equipped[(ECostumeParts)0]);
        Assert.Equal(NativeID.Invalid, equipped[(ECostumeParts)6]);
        Assert.Equal([top, stocking, NativeID.Invalid, NativeID.Invalid, NativeID.Invalid], equipped.ToArray());
        Assert.True(equipped.IsEquipped(stocking));
        Assert.False(equipped.IsEquipped(stranger));
        Assert.False(equipped.IsEquipped(NativeID.Invalid), "an empty part does not make the empty id equipped");
    }

    /// <summary>
    /// The values -1 and 3 lie just outside the valid slots on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Skill_ids_are_read_and_written_by_slot_and_a_slot_outside_0_to_2_is_empty_and_unwritable(int outside)
    {
        var equipped = new StudentSkillEquipped();
        NativeID second = Id();

        equipped[1] = second;
        equipped[outside] = Id();

        Assert.Equal([NativeID.Invalid, second, NativeID.Invalid], equipped.ToArray());
        Assert.Equal(NativeID.Invalid, equipped[outside]);
        Assert.True(equipped.IsEquipped(second));
        Assert.False(equipped.IsEquipped(NativeID.Invalid));
    }

    [Fact]
    public void The_heroine_logic_reports_the_ids_of_what_she_wears_and_carries_stocking_second()
    {
        var gloves = new StudentCostume { UniqueID = Id() };
        var stocking = new StudentCostume { UniqueID = Id() };
        var skill = new StudentSkill { UniqueID = Id() };
        var logic = new StudentLogic { seed = (int)EClass.SwordArt, type = EUnitType.Student, Gloves = gloves, Stocking = stocking, Skill3 = skill };

        // Places follow the costume part and not the order of assignment: the stocking comes
        // second, the gloves fourth, and unworn parts hold the invalid id.
        Assert.Equal([NativeID.Invalid, stocking.UniqueID, NativeID.Invalid, gloves.UniqueID, NativeID.Invalid], logic.CostumeEquipped.ToArray());
        // Slots count from zero, so Skill3 is read at index 2.
        Assert.Equal(skill.UniqueID, logic.SkillEquipped[2]);
        Assert.True(logic.SkillEquipped.IsEquipped(skill.UniqueID));
    }
}
