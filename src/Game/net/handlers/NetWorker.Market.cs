using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The lobby's night-market offers and purchase replies, rankings and battle records.
public sealed partial class NetWorker
{
    partial void RegisterMarketRoutes()
    {
        Route(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_GOODS, ProcessNoticeNightMarketGoods);
        Route(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_AVATARS, ProcessNoticeNightMarketAvatars);
        Route(ServerType.LobbyServer, MSG.NOTICE_NIGHT_MARKET_RESOURCES, ProcessNoticeNightMarketResources);
        Route(ServerType.LobbyServer, MSG.RESPONSE_BUY_AVATAR, ProcessResponseBuyAvatar);
        Route(ServerType.LobbyServer, MSG.RESPONSE_BUY_RESOURCE, ProcessResponseBuyResource);
        Route(ServerType.LobbyServer, MSG.RESPONSE_NIGHT_MARKET_RENEW, ProcessResponseNightMarketRenew);
        Route(ServerType.LobbyServer, MSG.RESPONSE_MY_PVP_RANKING, ProcessResponseMyPvpRanking);
        Route(ServerType.LobbyServer, MSG.RESPONSE_PVP_RANKING, ProcessResponsePvpRanking);
        Route(ServerType.LobbyServer, MSG.RESPONSE_MY_PVE_RANKING, ProcessResponseMyPveRanking);
        Route(ServerType.LobbyServer, MSG.RESPONSE_PVE_RANKING, ProcessResponsePveRanking);
        Route(ServerType.LobbyServer, MSG.RESPONSE_BATTLE_RECORD_PVP_1VS1, ProcessResponseBattleRecordPvp1vs1);
        Route(ServerType.LobbyServer, MSG.RESPONSE_BATTLE_RECORD_PVE_DEFENCE, ProcessResponseBattleRecordPveDefense);
    }

    private int ProcessNoticeNightMarketGoods(ByteBuffer body)
    {
        var table = NIGHT_MARKET_GOODS.GetRootAsNIGHT_MARKET_GOODS(body);
        SessionMessages.ApplyNoticeNightMarketGoods(table);
        onProcessLobby_NOTICE_NIGHT_MARKET_GOODS?.Invoke(ref table);
        return Hooks(onProcessLobby_NOTICE_NIGHT_MARKET_GOODS);
    }

    private int ProcessNoticeNightMarketAvatars(ByteBuffer body)
    {
        var table = NIGHT_MARKET_AVATARS.GetRootAsNIGHT_MARKET_AVATARS(body);
        SessionMessages.ApplyNoticeNightMarketAvatars(table);
        onProcess_NOTICE_NIGHT_MARKET_AVATARS?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_NIGHT_MARKET_AVATARS);
    }

    private int ProcessNoticeNightMarketResources(ByteBuffer body)
    {
        var table = NIGHT_MARKET_RESOURCES.GetRootAsNIGHT_MARKET_RESOURCES(body);
        SessionMessages.ApplyNoticeNightMarketResources(table);
        onProcess_NOTICE_NIGHT_MARKET_RESOURCES?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_NIGHT_MARKET_RESOURCES);
    }

    private int ProcessResponseBuyAvatar(ByteBuffer body)
    {
        var table = RESPONSE_BUY_AVATAR.GetRootAsRESPONSE_BUY_AVATAR(body);
        SessionMessages.ApplyResponseBuyAvatar(table);
        onProcess_RESPONSE_BUY_AVATAR?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_BUY_AVATAR);
    }

    private int ProcessResponseBuyResource(ByteBuffer body)
    {
        var table = RESPONSE_BUY_RESOURCE.GetRootAsRESPONSE_BUY_RESOURCE(body);
        SessionMessages.ApplyResponseBuyResource(table);
        onProcess_RESPONSE_BUY_RESOURCE?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_BUY_RESOURCE);
    }

    private int ProcessResponseNightMarketRenew(ByteBuffer body)
    {
        var table = RESPONSE_NIGHT_MARKET_RENEW.GetRootAsRESPONSE_NIGHT_MARKET_RENEW(body);
        onProcess_RESPONSE_NIGHT_MARKET_RENEW?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_NIGHT_MARKET_RENEW);
    }

    private int ProcessResponseMyPvpRanking(ByteBuffer body)
    {
        var table = RESPONSE_MY_PVP_RANKING.GetRootAsRESPONSE_MY_PVP_RANKING(body);
        SessionMessages.ApplyResponseMyPvpRanking(table);
        onProcess_RESPONSE_MY_PVP_RANKING?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_MY_PVP_RANKING);
    }

    private int ProcessResponsePvpRanking(ByteBuffer body)
    {
        var table = RESPONSE_PVP_RANKING.GetRootAsRESPONSE_PVP_RANKING(body);
        SessionMessages.ApplyResponsePvpRanking(table);
        onProcess_RESPONSE_PVP_RANKING?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_PVP_RANKING);
    }

    private int ProcessResponseMyPveRanking(ByteBuffer body)
    {
        var table = RESPONSE_MY_PVE_RANKING.GetRootAsRESPONSE_MY_PVE_RANKING(body);
        SessionMessages.ApplyResponseMyPveRanking(table);
        onProcess_RESPONSE_MY_PVE_RANKING?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_MY_PVE_RANKING);
    }

    private int ProcessResponsePveRanking(ByteBuffer body)
    {
        var table = RESPONSE_PVE_RANKING.GetRootAsRESPONSE_PVE_RANKING(body);
        SessionMessages.ApplyResponsePveRanking(table);
        onProcess_RESPONSE_PVE_RANKING?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_PVE_RANKING);
    }

    private int ProcessResponseBattleRecordPvp1vs1(ByteBuffer body)
    {
        var table = RESPONSE_BATTLE_RECORD_PVP_1VS1.GetRootAsRESPONSE_BATTLE_RECORD_PVP_1VS1(body);
        SessionMessages.ApplyResponseBattleRecordPvp1vs1(table);
        onProcess_RESPONSE_BATTLE_RECORD_PVP_1VS1?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_BATTLE_RECORD_PVP_1VS1);
    }

    private int ProcessResponseBattleRecordPveDefense(ByteBuffer body)
    {
        var table = RESPONSE_BATTLE_RECORD_PVE_DEFENCE.GetRootAsRESPONSE_BATTLE_RECORD_PVE_DEFENCE(body);
        SessionMessages.ApplyResponseBattleRecordPveDefence(table);
        onProcess_RESPONSE_BATTLE_RECORD_PVE_DEFENCE?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_BATTLE_RECORD_PVE_DEFENCE);
    }
}
