using Engine;
using protocol;

namespace Valtoria;

// Equipping: the selected cell's own item goes to the slot its kind and part name (a skill to the
// chosen skill cell, or the first free one); emotions are worn locally; the reply redraws the
// list and rebuilds the model that changed.
public sealed partial class UIWindowVandrel
{
    private Item? m_pendingEquip;

    public void OnClickEquip()
    {
        if (!interactable || Session?.Inventory.GetItem(m_selected) is not { } item)
            return;
        Equip(item, SlotFor(item));
    }

    /// <summary>Sends the equip of that item into that slot; a slot the item does not fit is refused here.</summary>
    public void Equip(Item item, EItemSlot slot)
    {
        var session = Session;
        if (session == null || !RoomSlotRules.Fits(item, slot))
        {
            Log.Info($"{item.ItemType} {item.UniqueID} does not go into slot {slot}");
            PlayError();
            return;
        }
        if (item is Emotion)
        {
            // Emotions are the client's own choice: nothing goes to the server.
            session.EquipItems(item.UniqueID, slot);
            UISound.Play(SoundEquip, 1f, 1f);
            OnUpdate();
            return;
        }
        m_pendingEquip = item;
        Global.NetManager.RequestEquip(slot, item.UniqueID);
    }

    private EItemSlot SlotFor(Item item)
    {
        var equipped = Session!.ItemEquipped;
        switch (item)
        {
            case StudentSkill:
                if (m_skillEquippedSlotIndex >= 0 && m_skillEquippedSlotIndex < RoomSlotRules.SkillSlots.Length)
                    return RoomSlotRules.SkillSlots[m_skillEquippedSlotIndex];
                foreach (var s in RoomSlotRules.SkillSlots)
                {
                    if (!equipped[s].IsValid)
                        return s;
                }
                return RoomSlotRules.SkillSlots[0];
            case Emotion:
                return !equipped.Emotion1.IsValid || equipped.Emotion1 == item.UniqueID ? EItemSlot.Emotion1 : EItemSlot.Emotion2;
            default:
                return RoomSlotRules.SlotOf(item);
        }
    }

    private void OnProcessResponseEquip(ref RESPONSE_EQUIP table)
    {
        var item = m_pendingEquip;
        m_pendingEquip = null;
        if ((FEEDBACK_REQUEST_EQUIP)table.Feedback != FEEDBACK_REQUEST_EQUIP.SUCCEEDED)
        {
            Log.Info($"Equip refused : {(FEEDBACK_REQUEST_EQUIP)table.Feedback}");
            if (item is StudentSkill)
                FailedSkill();
            else
                PlayError();
            OnUpdate();
            return;
        }
        UISound.Play(SoundEquip, 1f, 1f);
        RebuildModel(item);
        OnUpdate();
    }

    private void RebuildModel(Item? item)
    {
        switch (item)
        {
            case MinionGear gear when Global.DataManager.MinionGear.TryGet(gear.Seed, out var r) && r != null:
                onUpdateMinion?.Invoke(r.parts);
                break;
            case BotGear:
                onUpdateBot?.Invoke();
                break;
            case StudentSkill or Emotion:
                break;
            default:
                onUpdateStudent?.Invoke();
                break;
        }
    }
}
