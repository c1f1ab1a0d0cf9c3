using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The lobby's item, equipment, wallet, progress and profile messages, and the replies of the
// character room whose only effect is their event.
public sealed partial class NetWorker
{
    partial void RegisterInventoryRoutes()
    {
        Route(ServerType.LobbyServer, MSG.NOTICE_RESOURCES, ProcessLobbyNoticeResources);
        Route(ServerType.LobbyServer, MSG.NOTICE_RESOURCE, ProcessNoticeResource);
        Route(ServerType.LobbyServer, MSG.NOTICE_INVENTORY_ITEM, ProcessNoticeInventoryItem);
        Route(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM, ProcessNoticeNightMarketInventoryNewItem);
        Route(ServerType.LobbyServer, MSG.NOTICE_EQUIPED_ITEM, ProcessNoticeEquipedItem);
        Route(ServerType.LobbyServer, MSG.NOTICE_INVENTORY_ITEM_EQUIPED, ProcessNoticeInventoryItemEquiped);
        Route(ServerType.LobbyServer, MSG.NOTICE_INVENTORY_ITEM_UNEQUIPED, ProcessNoticeInventoryItemUnequiped);
        Route(ServerType.LobbyServer, MSG.NOTICE_INVENTORY_DELETE_ITEM, ProcessNoticeInventoryDeleteItem);
        Route(ServerType.LobbyServer, MSG.RESPONSE_SELL_AVATARS, ProcessResponseSellAvatars);
        Route(ServerType.LobbyServer, MSG.RESPONSE_PROFILE, ProcessResponseProfile);
        Route(ServerType.LobbyServer, MSG.NOTICE_PLAYER_ELO, ProcessNoticePlayerElo);
        Route(ServerType.LobbyServer, MSG.NOTICE_PLAYER_EXP, ProcessNoticePlayerExp);
        Route(ServerType.LobbyServer, MSG.NOTICE_PLAYER_LEVELUP, ProcessNoticePlayerLevelUp);
        Route(ServerType.LobbyServer, MSG.NOTICE_PLAYER_DEFENCE_NEW_RECORD, ProcessNoticePlayerDefenceNewRecord);
        Route(ServerType.LobbyServer, MSG.RESPONSE_SKILL_TUTORIAL_START, ProcessResponseSkillTutorialStart);
        Route(ServerType.LobbyServer, MSG.RESPONSE_SKILL_TUTORIAL_END, ProcessResponseSkillTutorialEnd);
        Route(ServerType.LobbyServer, MSG.RESPONSE_EQUIP, ProcessResponseEquip);
        Route(ServerType.LobbyServer, MSG.RESPONSE_UNEQUIP, ProcessResponseUnequip);
        Route(ServerType.LobbyServer, MSG.RESPONSE_SELL_AVATAR, ProcessResponseSellAvatar);
        Route(ServerType.LobbyServer, MSG.RESPONSE_SKILL_SWAP, ProcessResponseSkillSwap);
        Route(ServerType.LobbyServer, MSG.RESPONSE_SECURITY_CODE, ProcessResponseSecurityCode);
        Route(ServerType.LobbyServer, MSG.RESPONSE_SMTM, ProcessResponseSmtm);
    }

    private int ProcessLobbyNoticeResources(ByteBuffer body)
    {
        var table = NOTICE_RESOURCES.GetRootAsNOTICE_RESOURCES(body);
        SessionMessages.ApplyNoticeResources(table);
        onProcess_Process_NOTICE_RESOURCES?.Invoke(ref table);
        return Hooks(onProcess_Process_NOTICE_RESOURCES);
    }

    private int ProcessNoticeResource(ByteBuffer body)
    {
        var table = NOTICE_RESOURCE.GetRootAsNOTICE_RESOURCE(body);
        SessionMessages.ApplyNoticeResource(table);
        onProcess_NOTICE_RESOURCE?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_RESOURCE);
    }

    private int ProcessNoticeInventoryItem(ByteBuffer body)
    {
        var table = ITEM.GetRootAsITEM(body);
        SessionMessages.ApplyInventoryItem(table);
        onProcessLobby_NOTICE_INVENTORY_ITEM?.Invoke(ref table);
        return Hooks(onProcessLobby_NOTICE_INVENTORY_ITEM);
    }

    private int ProcessNoticeNightMarketInventoryNewItem(ByteBuffer body)
    {
        var table = ITEM.GetRootAsITEM(body);
        SessionMessages.ApplyInventoryItem(table);
        onProcess_NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM);
    }

    private int ProcessNoticeEquipedItem(ByteBuffer body)
    {
        var table = EQUIPED.GetRootAsEQUIPED(body);
        SessionMessages.ApplyEquipedItem(table);
        onProcessLobby_NOTICE_EQUIPED_ITEM?.Invoke(ref table);
        return Hooks(onProcessLobby_NOTICE_EQUIPED_ITEM);
    }

    private int ProcessNoticeInventoryItemEquiped(ByteBuffer body)
    {
        var table = EQUIPED.GetRootAsEQUIPED(body);
        SessionMessages.ApplyEquipedItem(table);
        onProcess_NOTICE_INVENTORY_ITEM_EQUIPED?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_INVENTORY_ITEM_EQUIPED);
    }

    private int ProcessNoticeInventoryItemUnequiped(ByteBuffer body)
    {
        var table = EQUIPED.GetRootAsEQUIPED(body);
        SessionMessages.ApplyInventoryItemUnequiped(table);
        onProcess_NOTICE_INVENTORY_ITEM_UNEQUIPED?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_INVENTORY_ITEM_UNEQUIPED);
    }

    private int ProcessNoticeInventoryDeleteItem(ByteBuffer body)
    {
        var table = INVENTORY_DELETE_ITEM.GetRootAsINVENTORY_DELETE_ITEM(body);
        SessionMessages.ApplyInventoryDeleteItem(table);
        onProcess_NOTICE_INVENTORY_DELETE_ITEM?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_INVENTORY_DELETE_ITEM);
    }

    private int ProcessResponseSellAvatars(ByteBuffer body)
    {
        var table = RESPONSE_SELL_AVATARS.GetRootAsRESPONSE_SELL_AVATARS(body);
        SessionMessages.ApplyResponseSellAvatars(table);
        onProcess_RESPONSE_SELL_AVATARS?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_SELL_AVATARS);
    }

    private int ProcessResponseProfile(ByteBuffer body)
    {
        var table = RESPONSE_PROFILE.GetRootAsRESPONSE_PROFILE(body);
        SessionMessages.ApplyResponseProfile(table);
        onProcess_RESPONSE_PROFILE?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_PROFILE);
    }

    private int ProcessNoticePlayerElo(ByteBuffer body)
    {
        var table = NOTICE_PLAYER_ELO.GetRootAsNOTICE_PLAYER_ELO(body);
        SessionMessages.ApplyNoticePlayerElo(table);
        onProcess_NOTICE_PLAYER_ELO?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_PLAYER_ELO);
    }

    private int ProcessNoticePlayerExp(ByteBuffer body)
    {
        var table = NOTICE_PLAYER_EXP.GetRootAsNOTICE_PLAYER_EXP(body);
        SessionMessages.ApplyNoticePlayerExp(table);
        onProcess_NOTICE_PLAYER_EXP?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_PLAYER_EXP);
    }

    private int ProcessNoticePlayerLevelUp(ByteBuffer body)
    {
        var table = NOTICE_PLAYER_LEVELUP.GetRootAsNOTICE_PLAYER_LEVELUP(body);
        SessionMessages.ApplyNoticePlayerLevelup(table);
        onProcess_NOTICE_PLAYER_LEVELUP?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_PLAYER_LEVELUP);
    }

    private int ProcessNoticePlayerDefenceNewRecord(ByteBuffer body)
    {
        var table = NOTICE_PLAYER_DEFENCE_NEW_RECORD.GetRootAsNOTICE_PLAYER_DEFENCE_NEW_RECORD(body);
        SessionMessages.ApplyNoticePlayerDefenceNewRecord(table);
        onProcess_NOTICE_PLAYER_DEFENCE_NEW_RECORD?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_PLAYER_DEFENCE_NEW_RECORD);
    }

    private int ProcessResponseSkillTutorialStart(ByteBuffer body)
    {
        var table = RESPONSE_SKILL_TUTORIAL_START.GetRootAsRESPONSE_SKILL_TUTORIAL_START(body);
        SessionMessages.ApplyResponseSkillTutorialStart(table);
        onProcess_RESPONSE_SKILL_TUTORIAL_START?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_SKILL_TUTORIAL_START);
    }

    private int ProcessResponseSkillTutorialEnd(ByteBuffer body)
    {
        var table = RESPONSE_SKILL_TUTORIAL_END.GetRootAsRESPONSE_SKILL_TUTORIAL_END(body);
        SessionMessages.ApplyResponseSkillTutorialEnd(table);
        onProcess_RESPONSE_SKILL_TUTORIAL_END?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_SKILL_TUTORIAL_END);
    }

    private int ProcessResponseEquip(ByteBuffer body)
    {
        var table = RESPONSE_EQUIP.GetRootAsRESPONSE_EQUIP(body);
        onProcess_RESPONSE_EQUIP?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_EQUIP);
    }

    private int ProcessResponseUnequip(ByteBuffer body)
    {
        var table = RESPONSE_UNEQUIP.GetRootAsRESPONSE_UNEQUIP(body);
        onProcess_RESPONSE_UNEQUIP?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_UNEQUIP);
    }

    private int ProcessResponseSellAvatar(ByteBuffer body)
    {
        var table = RESPONSE_SELL_AVATAR.GetRootAsRESPONSE_SELL_AVATAR(body);
        onProcess_RESPONSE_SELL_AVATAR?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_SELL_AVATAR);
    }

    private int ProcessResponseSkillSwap(ByteBuffer body)
    {
        var table = RESPONSE_SKILL_SWAP.GetRootAsRESPONSE_SKILL_SWAP(body);
        onProcess_RESPONSE_SKILL_SWAP?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_SKILL_SWAP);
    }

    private int ProcessResponseSecurityCode(ByteBuffer body)
    {
        var table = RESPONSE_SECURITY_CODE.GetRootAsRESPONSE_SECURITY_CODE(body);
        onProcess_RESPONSE_SECURITY_CODE?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_SECURITY_CODE);
    }

    // A debug grant: delivered like an item notice.
    private int ProcessResponseSmtm(ByteBuffer body)
    {
        var table = ITEM.GetRootAsITEM(body);
        SessionMessages.ApplyInventoryItem(table);
        Engine.Log.Info("SMTM SUCCESS!!");
        onProcess_RESPONSE_SMTM?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_SMTM);
    }
}
