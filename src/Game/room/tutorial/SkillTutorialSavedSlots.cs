namespace Valtoria;

/// <summary>
/// The three skill slots as they stood when the guided skill tutorial started, and the requests
/// that put them back when the tutorial is left before its end. Slots that should be empty are
/// emptied first, so that no skill still worn elsewhere can stand in the way of a skill going back.
/// </summary>
public sealed class SkillTutorialSavedSlots
{
    private readonly NativeID[] m_saved = new NativeID[SkillTutorialOrder.Steps];

    private SkillTutorialSavedSlots(int playerNumber) => this.playerNumber = playerNumber;

    /// <summary>The heroine whose slots were saved; another heroine's slots are never touched.</summary>
    public int playerNumber { get; }

    public IReadOnlyList<NativeID> saved => m_saved;

    public static SkillTutorialSavedSlots Save(SessionData session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var slots = new SkillTutorialSavedSlots(session.PlayerNumber);
        for (int i = 0; i < slots.m_saved.Length; i++)
            slots.m_saved[i] = session.ItemEquipped[RoomSlotRules.SkillSlots[i]];
        return slots;
    }

    /// <summary>
    /// What to send, in order, to bring <paramref name="current"/> back to the saved slots: an
    /// invalid id means empty the slot; nothing for a slot that already holds its saved skill.
    /// </summary>
    public List<(EItemSlot Slot, NativeID Id)> RestoreSteps(ItemEquipped current)
    {
        ArgumentNullException.ThrowIfNull(current);
        var steps = new List<(EItemSlot, NativeID)>();
        for (int i = 0; i < m_saved.Length; i++)
        {
            EItemSlot slot = RoomSlotRules.SkillSlots[i];
            if (!m_saved[i].IsValid && current[slot].IsValid)
                steps.Add((slot, NativeID.Invalid));
        }
        for (int i = 0; i < m_saved.Length; i++)
        {
            EItemSlot slot = RoomSlotRules.SkillSlots[i];
            if (m_saved[i].IsValid && current[slot] != m_saved[i])
                steps.Add((slot, m_saved[i]));
        }
        return steps;
    }

    /// <summary>Sends the restoring requests for the session's heroine; false, and nothing sent, for another heroine.</summary>
    public bool Restore(SessionData session, NetManager net)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(net);
        if (session.PlayerNumber != playerNumber)
        {
            Engine.Log.Info($"The skill slots saved for heroine {playerNumber} are not put back on heroine {session.PlayerNumber}");
            return false;
        }
        foreach ((EItemSlot slot, NativeID id) in RestoreSteps(session.ItemEquipped))
        {
            if (id.IsValid)
                net.RequestEquip(slot, id);
            else
                net.RequestUnequip(slot);
        }
        return true;
    }
}
