using protocol;

namespace Valtoria;

// The matching's share of the battle-session hooks: each hands its message to the match manager
// before the message's own event is raised.
public sealed partial class NetWorker
{
    partial void OnLobbyBattleServerInfo(ref NOTICE_SERVERINFO table) => Global.MatchManager?.OnProcessNoticeServerInfo(table);

    partial void OnResponseJoinBattle(ref RESPONSE_JOIN_BATTLE table) => Global.MatchManager?.OnProcessResponseJoinBattle(table);

    partial void OnBattleResponseValidateCredential(ref RESPONSE_VALIDATE_CREDENTIAL table) => Global.MatchManager?.OnProcessResponseValidateCredential(table);

    partial void OnResponseEnterBattle(ref RESPONSE_ENTER_BATTLE table) => Global.MatchManager?.OnProcessResponseEnterBattle(table);

    partial void OnNoticeBattleInfo(ref NOTICE_BATTLEINFO table) => Global.MatchManager?.OnProcessNoticeBattleInfo(table);

    partial void OnNoticePlayerBattle(ref NOTICE_PLAYER_BATTLE table) => Global.MatchManager?.OnProcessNoticePlayerBattle(table);

    partial void OnResponseDefenseDifficulty(ref RESPONSE_DEFENCE_DIFFICULTY table) => Global.MatchManager?.OnProcessResponseDefenseDifficulty(table);
}
