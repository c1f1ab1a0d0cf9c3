using Valtoria;

namespace Game.Tests.Room;

public sealed class SkillTutorialSavedSlotsTests
{
    private static readonly Dictionary<char, NativeID> s_ids = "ABCD".ToDictionary(c => c, _ => NativeID.NewNativID());

    // Three letters, one per skill slot; '_' is an empty slot.
    private static SessionData Wearing(string slots)
    {
        var session = new SessionData { PlayerNumber = 7 };
        for (int i = 0; i < 3; i++)
            session.ItemEquipped[RoomSlotRules.SkillSlots[i]] = slots[i] == '_' ? NativeID.Invalid : s_ids[slots[i]];
        return session;
    }

    [Theory]
    [InlineData("ABC", "ABC", "")]
    [InlineData("A__", "ABC", "2- 3-")]
    [InlineData("AB_", "BDC", "3- 1A 2B")]
    [InlineData("_BC", "DBC", "1-")]
    public void Putting_back_empties_slots_first_then_equips_what_each_slot_held(string saved, string now, string expected)
    {
        var slots = SkillTutorialSavedSlots.Save(Wearing(saved));

        var steps = slots.RestoreSteps(Wearing(now).ItemEquipped);

        string Step((EItemSlot Slot, NativeID Id) s) =>
            $"{Array.IndexOf(RoomSlotRules.SkillSlots, s.Slot) + 1}{(s.Id.IsValid ? s_ids.Single(p => p.Value == s.Id).Key : '-')}";
        Assert.Equal(expected, string.Join(' ', steps.Select(Step)));
    }
}
