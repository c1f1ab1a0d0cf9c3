using Engine;
using Engine.UI;
using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The auth server's sign-in messages, the lobby's credential revalidation after a reconnect and
// its server-state notices. What a message writes into the session is SessionMessages' business;
// these routes apply it, then raise the event.
public sealed partial class NetWorker
{
    /// <summary>The lobby reconnection, whose label the revalidation reply hides; set when the warden starts watching.</summary>
    public NetWarden? Warden { get; internal set; }

    /// <summary>
    /// Where the lobby's server-state notices go, already stripped of label markup: the scrolling
    /// ticker. Without one the notice is only logged.
    /// </summary>
    public Action<string>? ServerStateTicker { get; set; }

    partial void RegisterSignInRoutes()
    {
        Route(ServerType.AuthServer, MSG.NOTICE_SERVERINFO, ProcessAuthServerInfo);
        Route(ServerType.AuthServer, MSG.RESPONSE_SIGNIN, ProcessResponseSignIn);
        Route(ServerType.AuthServer, MSG.NOTICE_RESOURCES, ProcessAuthNoticeResources);
        Route(ServerType.AuthServer, MSG.NOTICE_CREDENTIAL, ProcessNoticeCredential);
        Route(ServerType.AuthServer, MSG.RESPONSE_KEY, ProcessResponseKey);
        Route(ServerType.LobbyServer, MSG.RESPONSE_REVALIDATE_CREDENTIAL, ProcessResponseRevalidateCredential);
        Route(ServerType.LobbyServer, MSG.NOTICE_SERVER_STATE, ProcessNoticeServerState);
    }

    private int ProcessAuthServerInfo(ByteBuffer body)
    {
        var table = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(body);
        SessionMessages.ApplyAuthServerInfo(table);
        onProcessAuth_NOTICE_SERVERINFO?.Invoke(ref table);
        return Hooks(onProcessAuth_NOTICE_SERVERINFO);
    }

    private int ProcessResponseSignIn(ByteBuffer body)
    {
        var table = RESPONSE_SIGNIN.GetRootAsRESPONSE_SIGNIN(body);
        SessionMessages.ApplyResponseSignin(table);
        onProcessAuth_RESPONSE_SIGNIN?.Invoke(ref table);
        return Hooks(onProcessAuth_RESPONSE_SIGNIN);
    }

    private int ProcessAuthNoticeResources(ByteBuffer body)
    {
        var table = NOTICE_RESOURCES.GetRootAsNOTICE_RESOURCES(body);
        SessionMessages.ApplyNoticeResources(table);
        onProcessAuth_NOTICE_RESOURCES?.Invoke(ref table);
        return Hooks(onProcessAuth_NOTICE_RESOURCES);
    }

    private int ProcessNoticeCredential(ByteBuffer body)
    {
        var table = NOTICE_CREDENTIAL.GetRootAsNOTICE_CREDENTIAL(body);
        SessionMessages.ApplyNoticeCredential(table);
        onProcessAuth_NOTICE_CREDENTIAL?.Invoke(ref table);
        return Hooks(onProcessAuth_NOTICE_CREDENTIAL);
    }

    // The key and IV stay the texts the server encoded; they are never logged.
    private int ProcessResponseKey(ByteBuffer body)
    {
        var table = RESPONSE_KEY.GetRootAsRESPONSE_KEY(body);
        SessionMessages.ApplyResponseKey(table);
        onProcessAuth_RESPONSE_KEY?.Invoke(ref table);
        return Hooks(onProcessAuth_RESPONSE_KEY);
    }

    /// <summary>The lobby took the credential again after a reconnect: requests sent from now on are its account's.</summary>
    public event Action? onLobbyRevalidated;

    // The reply to the revalidation sent right after a lobby reconnect: the reconnect label goes
    // away; a refusal (a restarted server no longer knows the credential) ends the session with the
    // connection-lost popup and its reason, whose button quits, as every other lost session does,
    // instead of a silent quit; otherwise the new credential is kept.
    private int ProcessResponseRevalidateCredential(ByteBuffer body)
    {
        var table = RESPONSE_REVALIDATE_CREDENTIAL.GetRootAsRESPONSE_REVALIDATE_CREDENTIAL(body);
        Warden?.SetActiveUI(false);
        if (table.Feedback != (int)FEEDBACK_REVALIDATE_CREDENTIAL.SUCCEEDED)
        {
            Log.Error($"RESPONSE_REVALIDATE_CREDENTIAL: the lobby refused the credential ({(FEEDBACK_REVALIDATE_CREDENTIAL)table.Feedback}); the session ends");
            Manager?.DisconnectServer(ServerType.LobbyServer);
            if (Warden is { } warden && Component.IsAlive(warden))
                warden.ShowDisconnected(NetWarden.CredentialRefusedText);
            else
                Application.Quit();
            return 0;
        }
        SessionMessages.ApplyResponseRevalidateCredential(table);
        if (Guid.TryParse(table.AccountCredential, out _))
            Log.Info("Revalidate Success!!");
        onLobbyRevalidated?.Invoke();
        return 0;
    }

    private int ProcessNoticeServerState(ByteBuffer body)
    {
        var table = SERVER_STATE.GetRootAsSERVER_STATE(body);
        string notice = UIMarkup.Escape(table.Message);
        var ticker = ServerStateTicker;
        if (ticker is null)
            Log.Info("NOTICE_SERVER_STATE: " + notice);
        else
            ticker(notice);
        onProcess_SERVER_STATE?.Invoke(ref table);
        return Hooks(onProcess_SERVER_STATE);
    }
}
