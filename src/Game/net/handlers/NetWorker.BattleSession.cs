using Google.FlatBuffers;
using Networking;
using protocol;

namespace Valtoria;

// The messages that frame a battle: matching replies, start, pause and resume, end and cancel,
// and the results the lobby sends. Every one is accepted and raises its event here; what each does
// to the matching, the battle and its modes is the hook named after it, which the battle code
// implements in its own part of this class (a hook nobody implements does nothing).
public sealed partial class NetWorker
{
    partial void RegisterBattleSessionRoutes()
    {
        Route(ServerType.BattleServer, MSG.NOTICE_CANCEL_BATTLE, ProcessNoticeCancelBattle);
        Route(ServerType.BattleServer, MSG.RESPONSE_BATTLE_PAUSE, ProcessResponseBattlePause);
        Route(ServerType.BattleServer, MSG.RESPONSE_BATTLE_RESUME, ProcessResponseBattleResume);
    }

    /// <summary>The lobby's notice of the battle server's address (server type 3) during matching.</summary>
    partial void OnLobbyBattleServerInfo(ref NOTICE_SERVERINFO table);

    partial void OnResponseJoinBattle(ref RESPONSE_JOIN_BATTLE table);

    partial void OnEndBattlePvP(ref END_BATTLE_PVP table);

    partial void OnEndBattlePvE(ref END_BATTLE_PVE table);

    partial void OnEndBattleTutorial(ref END_BATTLE_TUTORIAL table);

    partial void OnBattleResponseValidateCredential(ref RESPONSE_VALIDATE_CREDENTIAL table);

    partial void OnResponseEnterBattle(ref RESPONSE_ENTER_BATTLE table);

    partial void OnNoticeBattleInfo(ref NOTICE_BATTLEINFO table);

    partial void OnNoticePlayerBattle(ref NOTICE_PLAYER_BATTLE table);

    partial void OnNoticeEndBattle(ref NOTICE_END_BATTLE table);

    partial void OnNoticeCancelBattle(ref NOTICE_CANCEL_BATTLE table);

    partial void OnResponseBattlePause(ref BATTLE_PAUSE table);

    partial void OnResponseBattleResume(ref BATTLE_RESUME table);

    partial void OnResponseDefenseDifficulty(ref RESPONSE_DEFENCE_DIFFICULTY table);

    partial void ApplyLobbyServerInfo(ref NOTICE_SERVERINFO table)
    {
        // Only the battle server's address matters on the lobby connection.
        if (table.ServerType == (int)ServerType.BattleServer)
            OnLobbyBattleServerInfo(ref table);
    }

    partial void ApplyResponseJoinBattle(ref RESPONSE_JOIN_BATTLE table)
    {
        OnResponseJoinBattle(ref table);
    }

    partial void ApplyEndBattlePvp(ref END_BATTLE_PVP table)
    {
        OnEndBattlePvP(ref table);
    }

    partial void ApplyEndBattlePve(ref END_BATTLE_PVE table)
    {
        OnEndBattlePvE(ref table);
    }

    partial void ApplyEndBattleTutorial(ref END_BATTLE_TUTORIAL table)
    {
        // The tutorial flag follows the result whether or not the tutorial scene is still there.
        SessionMessages.ApplyEndBattleTutorial(table);
        OnEndBattleTutorial(ref table);
    }

    partial void ApplyBattleValidateCredential(ref RESPONSE_VALIDATE_CREDENTIAL table)
    {
        OnBattleResponseValidateCredential(ref table);
    }

    partial void ApplyResponseEnterBattle(ref RESPONSE_ENTER_BATTLE table)
    {
        OnResponseEnterBattle(ref table);
    }

    partial void ApplyNoticeBattleInfo(ref NOTICE_BATTLEINFO table)
    {
        OnNoticeBattleInfo(ref table);
    }

    partial void ApplyNoticePlayerBattle(ref NOTICE_PLAYER_BATTLE table)
    {
        OnNoticePlayerBattle(ref table);
    }

    partial void ApplyNoticeEndBattle(ref NOTICE_END_BATTLE table)
    {
        OnNoticeEndBattle(ref table);
    }

    private int ProcessNoticeCancelBattle(ByteBuffer body)
    {
        var table = NOTICE_CANCEL_BATTLE.GetRootAsNOTICE_CANCEL_BATTLE(body);
        OnNoticeCancelBattle(ref table);
        return 0;
    }

    private int ProcessResponseBattlePause(ByteBuffer body)
    {
        var table = BATTLE_PAUSE.GetRootAsBATTLE_PAUSE(body);
        OnResponseBattlePause(ref table);
        return 0;
    }

    private int ProcessResponseBattleResume(ByteBuffer body)
    {
        var table = BATTLE_RESUME.GetRootAsBATTLE_RESUME(body);
        OnResponseBattleResume(ref table);
        return 0;
    }

    partial void ApplyResponseDefenseDifficulty(ref RESPONSE_DEFENCE_DIFFICULTY table)
    {
        OnResponseDefenseDifficulty(ref table);
    }

    // The echo and the broadcast carry no table: their listeners get the packet itself, its read
    // position just after the id. Neither is ever parked.
    private bool TryRaiseRawBattleMessage(int msgNo, Packet packet, out int hookCount)
    {
        switch ((MSG)msgNo)
        {
            case MSG.ECHO_OR_BROADCAST:
                onProcess_ECHO_OR_BROADCAST?.Invoke(ref packet);
                hookCount = Hooks(onProcess_ECHO_OR_BROADCAST);
                return true;
            case MSG.BROADCAST_EXCEPT_SENDER:
                onProcess_BROADCAST_EXCEPT_SENDER?.Invoke(ref packet);
                hookCount = Hooks(onProcess_BROADCAST_EXCEPT_SENDER);
                return true;
            default:
                hookCount = 0;
                return false;
        }
    }
}
