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
        Route(ServerType.LobbyServer, MSG.NOTICE_SERVERINFO, ProcessLobbyServerInfo);
        Route(ServerType.LobbyServer, MSG.RESPONSE_JOIN_BATTLE, ProcessResponseJoinBattle);
        Route(ServerType.LobbyServer, MSG.RESPONSE_CANCEL_JOIN_BATTLE, ProcessResponseCancelJoinBattle);
        Route(ServerType.LobbyServer, MSG.END_BATTLE_PVP, ProcessEndBattlePvp);
        Route(ServerType.LobbyServer, MSG.END_BATTLE_PVE, ProcessEndBattlePve);
        Route(ServerType.LobbyServer, MSG.END_BATTLE_TUTORIAL, ProcessEndBattleTutorial);
        Route(ServerType.BattleServer, MSG.NOTICE_SERVERINFO, ProcessBattleServerInfo);
        Route(ServerType.BattleServer, MSG.RESPONSE_VALIDATE_CREDENTIAL, ProcessBattleValidateCredential);
        Route(ServerType.BattleServer, MSG.RESPONSE_ENTER_BATTLE, ProcessResponseEnterBattle);
        Route(ServerType.BattleServer, MSG.NOTICE_BATTLEINFO, ProcessNoticeBattleInfo);
        Route(ServerType.BattleServer, MSG.NOTICE_PLAYER_BATTLE, ProcessNoticePlayerBattle);
        Route(ServerType.BattleServer, MSG.START_BATTLE, ProcessStartBattle);
        Route(ServerType.BattleServer, MSG.MOVE_PLAYER_BRD, ProcessMovePlayerBrd);
        Route(ServerType.BattleServer, MSG.NOTICE_END_BATTLE, ProcessNoticeEndBattle);
        Route(ServerType.BattleServer, MSG.NOTICE_CANCEL_BATTLE, ProcessNoticeCancelBattle);
        Route(ServerType.BattleServer, MSG.RESPONSE_BATTLE_PAUSE, ProcessResponseBattlePause);
        Route(ServerType.BattleServer, MSG.RESPONSE_BATTLE_RESUME, ProcessResponseBattleResume);
        Route(ServerType.BattleServer, MSG.RESPONSE_DEFENCE_DIFFICULTY, ProcessResponseDefenseDifficulty);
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

    private int ProcessLobbyServerInfo(ByteBuffer body)
    {
        var table = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(body);
        // Only the battle server's address matters on the lobby connection.
        if (table.ServerType == (int)ServerType.BattleServer)
            OnLobbyBattleServerInfo(ref table);
        onProcessLobby_NOTICE_SERVERINFO?.Invoke(ref table);
        return Hooks(onProcessLobby_NOTICE_SERVERINFO);
    }

    private int ProcessResponseJoinBattle(ByteBuffer body)
    {
        var table = RESPONSE_JOIN_BATTLE.GetRootAsRESPONSE_JOIN_BATTLE(body);
        OnResponseJoinBattle(ref table);
        onProcessLobby_RESPONSE_JOIN_BATTLE?.Invoke(ref table);
        return Hooks(onProcessLobby_RESPONSE_JOIN_BATTLE);
    }

    private int ProcessResponseCancelJoinBattle(ByteBuffer body)
    {
        var table = RESPONSE_CANCEL_JOIN_BATTLE.GetRootAsRESPONSE_CANCEL_JOIN_BATTLE(body);
        onProcess_RESPONSE_CANCEL_JOIN_BATTLE?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_CANCEL_JOIN_BATTLE);
    }

    private int ProcessEndBattlePvp(ByteBuffer body)
    {
        var table = END_BATTLE_PVP.GetRootAsEND_BATTLE_PVP(body);
        OnEndBattlePvP(ref table);
        onProcess_END_BATTLE_PVP?.Invoke(ref table);
        return Hooks(onProcess_END_BATTLE_PVP);
    }

    private int ProcessEndBattlePve(ByteBuffer body)
    {
        var table = END_BATTLE_PVE.GetRootAsEND_BATTLE_PVE(body);
        OnEndBattlePvE(ref table);
        onProcess_END_BATTLE_PVE?.Invoke(ref table);
        return Hooks(onProcess_END_BATTLE_PVE);
    }

    private int ProcessEndBattleTutorial(ByteBuffer body)
    {
        var table = END_BATTLE_TUTORIAL.GetRootAsEND_BATTLE_TUTORIAL(body);
        // The tutorial flag follows the result whether or not the tutorial scene is still there.
        SessionMessages.ApplyEndBattleTutorial(table);
        OnEndBattleTutorial(ref table);
        onProcess_END_BATTLE_TUTORIAL?.Invoke(ref table);
        return Hooks(onProcess_END_BATTLE_TUTORIAL);
    }

    private int ProcessBattleServerInfo(ByteBuffer body)
    {
        var table = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(body);
        onProcessBattle_NOTICE_SERVERINFO?.Invoke(ref table);
        return Hooks(onProcessBattle_NOTICE_SERVERINFO);
    }

    private int ProcessBattleValidateCredential(ByteBuffer body)
    {
        var table = RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(body);
        OnBattleResponseValidateCredential(ref table);
        onProcessBattle_VALIDATE_CREDENTIAL?.Invoke(ref table);
        return Hooks(onProcessBattle_VALIDATE_CREDENTIAL);
    }

    private int ProcessResponseEnterBattle(ByteBuffer body)
    {
        var table = RESPONSE_ENTER_BATTLE.GetRootAsRESPONSE_ENTER_BATTLE(body);
        OnResponseEnterBattle(ref table);
        onProcessBattle_RESPONSE_ENTER_BATTLE?.Invoke(ref table);
        return Hooks(onProcessBattle_RESPONSE_ENTER_BATTLE);
    }

    private int ProcessNoticeBattleInfo(ByteBuffer body)
    {
        var table = NOTICE_BATTLEINFO.GetRootAsNOTICE_BATTLEINFO(body);
        OnNoticeBattleInfo(ref table);
        onProcessBattle_NOTICE_BATTLEINFO?.Invoke(ref table);
        return Hooks(onProcessBattle_NOTICE_BATTLEINFO);
    }

    private int ProcessNoticePlayerBattle(ByteBuffer body)
    {
        var table = NOTICE_PLAYER_BATTLE.GetRootAsNOTICE_PLAYER_BATTLE(body);
        OnNoticePlayerBattle(ref table);
        onProcessBattle_NOTICE_PLAYER_BATTLE?.Invoke(ref table);
        return Hooks(onProcessBattle_NOTICE_PLAYER_BATTLE);
    }

    private int ProcessStartBattle(ByteBuffer body)
    {
        var table = START_BATTLE.GetRootAsSTART_BATTLE(body);
        onProcessBattle_START_BATTLE?.Invoke(ref table);
        return Hooks(onProcessBattle_START_BATTLE);
    }

    private int ProcessMovePlayerBrd(ByteBuffer body)
    {
        var table = MOVE_PLAYER_BRD.GetRootAsMOVE_PLAYER_BRD(body);
        onProcess_MOVE_PLAYER_BRD?.Invoke(ref table);
        return Hooks(onProcess_MOVE_PLAYER_BRD);
    }

    private int ProcessNoticeEndBattle(ByteBuffer body)
    {
        var table = NOTICE_END_BATTLE.GetRootAsNOTICE_END_BATTLE(body);
        OnNoticeEndBattle(ref table);
        onProcess_NOTICE_END_BATTLE?.Invoke(ref table);
        return Hooks(onProcess_NOTICE_END_BATTLE);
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

    private int ProcessResponseDefenseDifficulty(ByteBuffer body)
    {
        var table = RESPONSE_DEFENCE_DIFFICULTY.GetRootAsRESPONSE_DEFENCE_DIFFICULTY(body);
        OnResponseDefenseDifficulty(ref table);
        onProcess_RESPONSE_DEFENCE_DIFFICULTY?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_DEFENCE_DIFFICULTY);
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
