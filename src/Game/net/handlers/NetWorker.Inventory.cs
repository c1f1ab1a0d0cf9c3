/*
 * Hands each incoming table to the SessionMessages method that applies it; nothing is checked or
 * stored here. The methods are the bodies of partial hooks returning void, so C# drops the calls
 * to a hook whose body is deleted: the build still passes, and the table is no longer applied.
 * Some hooks share a target, so a change in SessionMessages can reach more than one message.
 */
using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The lobby's item, equipment, wallet, progress and profile messages, and the replies of the
// character room whose only effect is their event.
public sealed partial class NetWorker
{
    partial void ApplyLobbyNoticeResources(ref NOTICE_RESOURCES table)
    {
        SessionMessages.ApplyNoticeResources(table);
    }

    partial void ApplyNoticeResource(ref NOTICE_RESOURCE table)
    {
        SessionMessages.ApplyNoticeResource(table);
    }

    partial void ApplyNoticeInventoryItem(ref ITEM table)
    {
        SessionMessages.ApplyInventoryItem(table);
    }

    /// <summary>
    /// Takes the same path as an ordinary item notice, so the session cannot tell from this call
    /// which of the two messages brought the item.
    /// </summary>
    partial void ApplyNoticeNightMarketInventoryNewItem(ref ITEM table)
    {
        SessionMessages.ApplyInventoryItem(table);
    }

    partial void ApplyNoticeEquipedItem(ref EQUIPED table)
    {
        SessionMessages.ApplyEquipedItem(table);
    }

    /// <summary>
    /// Applied exactly as ApplyNoticeEquipedItem does it: both messages carry an EQUIPED table.
    /// </summary>
    partial void ApplyNoticeInventoryItemEquiped(ref EQUIPED table)
    {
        SessionMessages.ApplyEquipedItem(table);
    }

    /// <summary>
    /// The table is an EQUIPED one here too, so only the method called tells taking off from
    /// putting on.
    /// </summary>
    partial void ApplyNoticeInventoryItemUnequiped(ref EQUIPED table)
    {
        SessionMessages.ApplyInventoryItemUnequiped(table);
    }

    partial void ApplyNoticeInventoryDeleteItem(ref INVENTORY_DELETE_ITEM table)
    {
        SessionMessages.ApplyInventoryDeleteItem(table);
    }

    partial void ApplyResponseSellAvatars(ref RESPONSE_SELL_AVATARS table)
    {
        SessionMessages.ApplyResponseSellAvatars(table);
    }

    partial void ApplyResponseProfile(ref RESPONSE_PROFILE table)
    {
        SessionMessages.ApplyResponseProfile(table);
    }

    partial void ApplyNoticePlayerElo(ref NOTICE_PLAYER_ELO table)
    {
        SessionMessages.ApplyNoticePlayerElo(table);
    }

    partial void ApplyNoticePlayerExp(ref NOTICE_PLAYER_EXP table)
    {
        SessionMessages.ApplyNoticePlayerExp(table);
    }

    partial void ApplyNoticePlayerLevelUp(ref NOTICE_PLAYER_LEVELUP table)
    {
        SessionMessages.ApplyNoticePlayerLevelup(table);
    }

    partial void ApplyNoticePlayerDefenceNewRecord(ref NOTICE_PLAYER_DEFENCE_NEW_RECORD table)
    {
        SessionMessages.ApplyNoticePlayerDefenceNewRecord(table);
    }

    partial void ApplyResponseSkillTutorialStart(ref RESPONSE_SKILL_TUTORIAL_START table)
    {
        SessionMessages.ApplyResponseSkillTutorialStart(table);
    }

    partial void ApplyResponseSkillTutorialEnd(ref RESPONSE_SKILL_TUTORIAL_END table)
    {
        SessionMessages.ApplyResponseSkillTutorialEnd(table);
    }

    // A debug grant: delivered like an item notice.
    partial void ApplyResponseSmtm(ref ITEM table)
    {
        SessionMessages.ApplyInventoryItem(table);
        // Reached only if applying the item did not throw.
        Engine.Log.Info("SMTM SUCCESS!!");
    }
}
