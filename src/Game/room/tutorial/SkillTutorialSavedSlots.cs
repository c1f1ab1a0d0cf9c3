namespace Valtoria;

/// <summary>
/// The three skill slots as they stood when the guided skill tutorial started, and the requests
/// that put them back when the tutorial is left before its end. Slots that should be empty are
/// emptied first, so that no skill still worn elsewhere can stand in the way of a skill going back.
/// </summary>
public sealed class SkillTutorialSavedSlots
{
    private readonly NativeID[] m_saved = new NativeID[SkillTutorialOrder.Steps];
    // Slots the tutorial asked the lobby to change: the session may not have heard the change yet
    // (its notice can be lost with a dropped connection), so these go back whatever it shows.
    private readonly bool[] m_touched = new bool[SkillTutorialOrder.Steps];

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

    /// <summary>The tutorial asked for a change of this skill slot.</summary>
    public void Touch(EItemSlot slot)
    {
        int i = Array.IndexOf(RoomSlotRules.SkillSlots, slot);
        if (i >= 0 && i < m_touched.Length)
            m_touched[i] = true;
    }

    /// <summary>
    /// What to send, in order, to bring <paramref name="current"/> back to the saved slots: an
    /// invalid id means empty the slot; nothing for a slot that already holds its saved skill,
    /// unless the tutorial asked to change it (what the lobby holds may not have reached the session).
    /// </summary>
    public List<(EItemSlot Slot, NativeID Id)> RestoreSteps(ItemEquipped current)
    {
        ArgumentNullException.ThrowIfNull(current);
        var steps = new List<(EItemSlot, NativeID)>();
        for (int i = 0; i < m_saved.Length; i++)
        {
            EItemSlot slot = RoomSlotRules.SkillSlots[i];
            if (!m_saved[i].IsValid && (current[slot].IsValid || m_touched[i]))
                steps.Add((slot, NativeID.Invalid));
        }
        for (int i = 0; i < m_saved.Length; i++)
        {
            EItemSlot slot = RoomSlotRules.SkillSlots[i];
            if (m_saved[i].IsValid && (current[slot] != m_saved[i] || m_touched[i]))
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
