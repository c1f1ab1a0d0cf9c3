using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The lobby's account and character messages: the character list of the login, the server
// clock, nickname and icon changes, and the plain replies whose only effect is their event.
public sealed partial class NetWorker
{
    partial void RegisterSessionRoutes()
    {
        Route(ServerType.LobbyServer, MSG.RESPONSE_CREATE_NICKNAME, ProcessResponseCreateNickname);
        Route(ServerType.LobbyServer, MSG.RESPONSE_VALIDATE_CREDENTIAL, ProcessLobbyValidateCredential);
        Route(ServerType.LobbyServer, MSG.RESPONSE_ENTER_LOBBY, ProcessResponseEnterLobby);
        Route(ServerType.LobbyServer, MSG.NOTICE_PLAYERS_BEGIN, ProcessNoticePlayersBegin);
        Route(ServerType.LobbyServer, MSG.NOTICE_PLAYER, ProcessNoticePlayer);
        Route(ServerType.LobbyServer, MSG.NOTICE_PLAYERS_END, ProcessNoticePlayersEnd);
        Route(ServerType.LobbyServer, MSG.NOTICE_SERVERTIME, ProcessNoticeServerTime);
        Route(ServerType.LobbyServer, MSG.RESPONSE_LEAVE_LOBBY, ProcessResponseLeaveLobby);
        Route(ServerType.LobbyServer, MSG.RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER, ProcessResponseChangeAccountIconNumber);
        Route(ServerType.LobbyServer, MSG.RESPONSE_CHANGE_NICKNAME, ProcessResponseChangeNickname);
    }

    private int ProcessResponseCreateNickname(ByteBuffer body)
    {
        var table = RESPONSE_CREATE_NICKNAME.GetRootAsRESPONSE_CREATE_NICKNAME(body);
        onProcessLobby_RESPONSE_CREATE_NICKNAME?.Invoke(ref table);
        return Hooks(onProcessLobby_RESPONSE_CREATE_NICKNAME);
    }

    private int ProcessLobbyValidateCredential(ByteBuffer body)
    {
        var table = RESPONSE_VALIDATE_CREDENTIAL.GetRootAsRESPONSE_VALIDATE_CREDENTIAL(body);
        onProcessLobby_RESPONSE_VALIDATE_CREDENTIAL?.Invoke(ref table);
        return Hooks(onProcessLobby_RESPONSE_VALIDATE_CREDENTIAL);
    }

    private int ProcessResponseEnterLobby(ByteBuffer body)
    {
        var table = RESPONSE_ENTER_LOBBY.GetRootAsRESPONSE_ENTER_LOBBY(body);
        onProcessLobby_RESPONSE_ENTER_LOBBY?.Invoke(ref table);
        return Hooks(onProcessLobby_RESPONSE_ENTER_LOBBY);
    }

    private int ProcessNoticePlayersBegin(ByteBuffer body)
    {
        var table = PLAYERS_BEGIN.GetRootAsPLAYERS_BEGIN(body);
        SessionMessages.ApplyNoticePlayersBegin(table);
        onProcessLobby_NOTICE_PLAYERS_BEGIN?.Invoke(ref table);
        return Hooks(onProcessLobby_NOTICE_PLAYERS_BEGIN);
    }

    private int ProcessNoticePlayer(ByteBuffer body)
    {
        var table = PLAYER.GetRootAsPLAYER(body);
        SessionMessages.ApplyNoticePlayer(table);
        onProcessLobby_NOTICE_PLAYER?.Invoke(ref table);
        return Hooks(onProcessLobby_NOTICE_PLAYER);
    }

    private int ProcessNoticePlayersEnd(ByteBuffer body)
    {
        var table = PLAYERS_END.GetRootAsPLAYERS_END(body);
        SessionMessages.ApplyNoticePlayersEnd(table);
        onProcessLobby_NOTICE_PLAYERS_END?.Invoke(ref table);
        return Hooks(onProcessLobby_NOTICE_PLAYERS_END);
    }

    private int ProcessNoticeServerTime(ByteBuffer body)
    {
        var table = NOTICE_SERVERTIME.GetRootAsNOTICE_SERVERTIME(body);
        SessionMessages.ApplyNoticeServerTime(table);
        onProcessLobby_NOTICE_SERVERTIME?.Invoke(ref table);
        return Hooks(onProcessLobby_NOTICE_SERVERTIME);
    }

    private int ProcessResponseLeaveLobby(ByteBuffer body)
    {
        var table = RESPONSE_LEAVE_LOBBY.GetRootAsRESPONSE_LEAVE_LOBBY(body);
        onProcess_RESPONSE_LEAVE_LOBBY?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_LEAVE_LOBBY);
    }

    private int ProcessResponseChangeAccountIconNumber(ByteBuffer body)
    {
        var table = RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER.GetRootAsRESPONSE_CHANGE_ACCOUNT_ICON_NUMBER(body);
        SessionMessages.ApplyResponseChangeAccountIconNumber(table);
        onProcess_RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER);
    }

    private int ProcessResponseChangeNickname(ByteBuffer body)
    {
        var table = RESPONSE_CHANGE_NICKNAME.GetRootAsRESPONSE_CHANGE_NICKNAME(body);
        SessionMessages.ApplyResponseChangeNickname(table);
        onProcess_RESPONSE_CHANGE_NICKNAME?.Invoke(ref table);
        return Hooks(onProcess_RESPONSE_CHANGE_NICKNAME);
    }
}
