using Engine;
using protocol;

namespace Valtoria;

/// <summary>Items, equipment, deletions and sales of the account's characters.</summary>
public static partial class SessionMessages
{
    /// <summary>
    /// An ITEM (inventory notice, shop delivery or debug grant) into the inventory of the character it
    /// names; true when the item was added. An unknown kind adds nothing silently; an id text that is
    /// no GUID logs "Invalid Item : " and the text.
    /// </summary>
    public static bool ApplyInventoryItem(ITEM m)
    {
        var item = CreateItem(m);
        if (item is null)
            return false;
        if (!NativeID.TryParse(m.UniqueId, out var id))
        {
            Log.Error("Invalid Item : " + m.UniqueId);
            return false;
        }
        item.UniqueID = id;
        return TryGetCharacter(m.PlayerNumber, "An item", out var session) && session.Inventory.InsertItem(item);
    }

    /// <summary>
    /// NOTICE_EQUIPED_ITEM and NOTICE_INVENTORY_ITEM_EQUIPED: the id goes into the slot, replacing
    /// what it held. The lobby decides what is worn; the notice may come before its item's own.
    /// </summary>
    public static void ApplyEquipedItem(EQUIPED m)
    {
        if (!NativeID.TryParse(m.UniqueId, out var id))
        {
            Log.Error("Error!!");
            return;
        }
        if (TryGetCharacter(m.PlayerNumber, "An equipment notice", out var session))
            session.EquipItems(id, m.SlotIndex);
    }

    /// <summary>NOTICE_INVENTORY_ITEM_UNEQUIPED: the id must parse, but any GUID empties the slot.</summary>
    public static void ApplyInventoryItemUnequiped(EQUIPED m)
    {
        if (!NativeID.TryParse(m.UniqueId, out _))
        {
            Log.Error("Error!!");
            return;
        }
        if (TryGetCharacter(m.PlayerNumber, "An equipment notice", out var session))
            session.UnequipItems(m.SlotIndex);
    }

    /// <summary>A deletion names no character: it removes the item from the current one.</summary>
    public static void ApplyInventoryDeleteItem(INVENTORY_DELETE_ITEM m)
    {
        if (!NativeID.TryParse(m.UniqueId, out var id))
        {
            Log.Error("Not Exist!!");
            return;
        }
        if (RuntimeData.TryGetCurrent("NOTICE_INVENTORY_DELETE_ITEM", out var session))
            session.Inventory.RemoveItem(id);
    }

    /// <summary>Each sold item leaves the current character's inventory, then the wallet takes the balances the server reports.</summary>
    public static void ApplyResponseSellAvatars(RESPONSE_SELL_AVATARS m)
    {
        if (RuntimeData.TryGetCurrent("RESPONSE_SELL_AVATARS", out var session))
        {
            for (int i = 0; i < m.FeedbacksLength; i++)
            {
                var feedback = m.Feedbacks(i);
                if (feedback is { } sold && (FEEDBACK_SELL_AVATAR)sold.Feedback == FEEDBACK_SELL_AVATAR.SUCCEEDED
                    && NativeID.TryParse(sold.UniqueId, out var id))
                    session.Inventory.RemoveItem(id);
            }
        }
        var shared = User.SharedData;
        shared.SetJelly(m.CurentJelly);
        shared.SetGreenJelly(m.CurentGreenJelly);
        shared.SetMerit(m.CurentMerit);
    }

    private static Item? CreateItem(ITEM m)
    {
        var grade = (EItemGrade)m.ItemGrade;
        var setOption = new SetOption((ITEM_SET_OPTION_TYPE)m.ItemSetOptionType, m.ItemSetOptionValue);
        Item? item = (EItemType)m.ItemType switch
        {
            EItemType.StudentGear => new StudentGear { Grade = grade },
            EItemType.StudentCostume => new StudentCostume { Grade = grade, SetOption = setOption },
            EItemType.StudentSkill => new StudentSkill(),
            EItemType.MinionGear => new MinionGear { Grade = grade, SetOption = setOption },
            EItemType.BotGear => new BotGear { Grade = grade },
            EItemType.Emotion => new Emotion(),
            EItemType.StudentHair => new StudentHair(),
            _ => null,
        };
        if (item is null)
            return null;
        item.Seed = m.Seed;
        item.ItemType = (EItemType)m.ItemType;
        item.CreateDate = m.CreateDate;
        item.Price = m.ItemPrice;
        item.PriceType = m.ItemPriceType;
        return item;
    }
}
