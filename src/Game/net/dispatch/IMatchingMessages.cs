using protocol;

namespace Valtoria;

/// <summary>
/// What the network dispatch hands the matching: each battle-session message, before the message's
/// own event is raised. The match manager implements it; the dispatch reaches it through the hub
/// (<c>Global.MatchManager</c>), so the network client names no type of the modes.
/// </summary>
public interface IMatchingMessages
{
    void OnProcessNoticeServerInfo(NOTICE_SERVERINFO msg);

    void OnProcessResponseJoinBattle(RESPONSE_JOIN_BATTLE msg);

    void OnProcessResponseValidateCredential(RESPONSE_VALIDATE_CREDENTIAL msg);

    void OnProcessResponseEnterBattle(RESPONSE_ENTER_BATTLE msg);

    void OnProcessNoticeBattleInfo(NOTICE_BATTLEINFO msg);

    void OnProcessNoticePlayerBattle(NOTICE_PLAYER_BATTLE msg);

    void OnProcessResponseDefenseDifficulty(RESPONSE_DEFENCE_DIFFICULTY msg);
}
