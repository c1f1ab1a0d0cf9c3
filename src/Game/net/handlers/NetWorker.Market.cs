/*
 * Forwards each lobby reply to the SessionMessages method that applies it, keeping nothing here.
 * Each table is applied on its own as it arrives: the offers come as three separate messages and
 * each ranking as two, and no order between them is enforced here.
 */
using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The lobby's night-market offers and purchase replies, rankings and battle records.
public sealed partial class NetWorker
{
    partial void ApplyNoticeNightMarketGoods(ref NIGHT_MARKET_GOODS table)
    {
        SessionMessages.ApplyNoticeNightMarketGoods(table);
    }

    partial void ApplyNoticeNightMarketAvatars(ref NIGHT_MARKET_AVATARS table)
    {
        SessionMessages.ApplyNoticeNightMarketAvatars(table);
    }

    partial void ApplyNoticeNightMarketResources(ref NIGHT_MARKET_RESOURCES table)
    {
        SessionMessages.ApplyNoticeNightMarketResources(table);
    }

    /// <summary>
    /// The hook has no result, so a refused purchase cannot be reported to the caller from here;
    /// whatever the reply says is left to SessionMessages.
    /// </summary>
    partial void ApplyResponseBuyAvatar(ref RESPONSE_BUY_AVATAR table)
    {
        SessionMessages.ApplyResponseBuyAvatar(table);
    }

    partial void ApplyResponseBuyResource(ref RESPONSE_BUY_RESOURCE table)
    {
        SessionMessages.ApplyResponseBuyResource(table);
    }

    partial void ApplyResponseMyPvpRanking(ref RESPONSE_MY_PVP_RANKING table)
    {
        SessionMessages.ApplyResponseMyPvpRanking(table);
    }

    partial void ApplyResponsePvpRanking(ref RESPONSE_PVP_RANKING table)
    {
        SessionMessages.ApplyResponsePvpRanking(table);
    }

    partial void ApplyResponseMyPveRanking(ref RESPONSE_MY_PVE_RANKING table)
    {
        SessionMessages.ApplyResponseMyPveRanking(table);
    }

    partial void ApplyResponsePveRanking(ref RESPONSE_PVE_RANKING table)
    {
        SessionMessages.ApplyResponsePveRanking(table);
    }

    partial void ApplyResponseBattleRecordPvp1vs1(ref RESPONSE_BATTLE_RECORD_PVP_1VS1 table)
    {
        SessionMessages.ApplyResponseBattleRecordPvp1vs1(table);
    }

    /// <summary>
    /// The hook is spelled Defense while its table and the session method say Defence; a search
    /// needs both spellings.
    /// </summary>
    partial void ApplyResponseBattleRecordPveDefense(ref RESPONSE_BATTLE_RECORD_PVE_DEFENCE table)
    {
        SessionMessages.ApplyResponseBattleRecordPveDefence(table);
    }
}
