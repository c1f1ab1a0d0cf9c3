using protocol;

namespace Valtoria;

// The matching's share of the battle-session hooks: each hands its message to the match manager
// before the message's own event is raised.
public sealed partial class NetWorker
{
    private static IMatchingMessages? Matching => Global.MatchManager;

    partial void OnLobbyBattleServerInfo(ref NOTICE_SERVERINFO table) => Matching?.OnProcessNoticeServerInfo(table);

    partial void OnResponseJoinBattle(ref RESPONSE_JOIN_BATTLE table) => Matching?.OnProcessResponseJoinBattle(table);

    partial void OnBattleResponseValidateCredential(ref RESPONSE_VALIDATE_CREDENTIAL table) => Matching?.OnProcessResponseValidateCredential(table);

    partial void OnResponseEnterBattle(ref RESPONSE_ENTER_BATTLE table) => Matching?.OnProcessResponseEnterBattle(table);

    partial void OnNoticeBattleInfo(ref NOTICE_BATTLEINFO table) => Matching?.OnProcessNoticeBattleInfo(table);

    partial void OnNoticePlayerBattle(ref NOTICE_PLAYER_BATTLE table) => Matching?.OnProcessNoticePlayerBattle(table);

    partial void OnResponseDefenseDifficulty(ref RESPONSE_DEFENCE_DIFFICULTY table) => Matching?.OnProcessResponseDefenseDifficulty(table);
}
