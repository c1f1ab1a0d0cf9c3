/*
 * Checks the steps SkillTutorialSavedSlots gives for putting skills back. Wearing turns three
 * letters into a session, Save takes the snapshot, RestoreSteps compares it with what is worn now,
 * and Describe writes the steps as text, so the assertions cover their order as well as their
 * content.
 */
using Valtoria;

namespace Game.Tests.Room;

public sealed class SkillTutorialSavedSlotsTests
{
    /// <summary>
    /// Describe finds a letter by its id through Single, so the four ids must differ.
    /// </summary>
    private static readonly Dictionary<char, NativeID> s_ids = "ABCD".ToDictionary(c => c, _ => NativeID.NewNativID());

    // Three letters, one per skill slot; '_' is an empty slot.
    private static SessionData Wearing(string slots)
    {
        var session = new SessionData { PlayerNumber = 7 };
        for (int i = 0; i < 3; i++)
            session.ItemEquipped[RoomSlotRules.SkillSlots[i]] = slots[i] == '_' ? NativeID.Invalid : s_ids[slots[i]];
        return session;
    }

    // "3-" empties the third slot, "1A" puts A in the first.
    private static string Describe(List<(EItemSlot Slot, NativeID Id)> steps) => string.Join(' ', steps.Select(s =>
        $"{Array.IndexOf(RoomSlotRules.SkillSlots, s.Slot) + 1}{(s.Id.IsValid ? s_ids.Single(p => p.Value == s.Id).Key : '-')}"));

    [Theory]
    [InlineData("ABC", "ABC", "")]
    [InlineData("A__", "ABC", "2- 3-")]
    [InlineData("AB_", "BDC", "3- 1A 2B")]
    [InlineData("_BC", "DBC", "1-")]
    public void Putting_back_empties_slots_first_then_equips_what_each_slot_held(string saved, string now, string expected)
    {
        var slots = SkillTutorialSavedSlots.Save(Wearing(saved));

        var steps = slots.RestoreSteps(Wearing(now).ItemEquipped);

        Assert.Equal(expected, Describe(steps));
    }

    /// <summary>
    /// Saved and worn are equal here, so a step can come from Touch alone. A touched '3' becomes
    /// index 2, the third slot, which was saved empty and gives "3-".
    /// </summary>
    [Theory]
    [InlineData("A__", "A__", "3", "3-")]
    [InlineData("AB_", "AB_", "2", "2B")]
    [InlineData("AB_", "AB_", "", "")]
    public void A_slot_the_tutorial_changed_goes_back_even_when_the_session_has_not_heard_the_change(string saved, string now, string touched, string expected)
    {
        var slots = SkillTutorialSavedSlots.Save(Wearing(saved));
        foreach (char c in touched)
            slots.Touch(RoomSlotRules.SkillSlots[c - '1']);

        var steps = slots.RestoreSteps(Wearing(now).ItemEquipped);

        Assert.Equal(expected, Describe(steps));
    }
}
