using Engine;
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
        Route(ServerType.LobbyServer, MSG.RESPONSE_REVALIDATE_CREDENTIAL, ProcessResponseRevalidateCredential);
    }

    partial void ApplyAuthServerInfo(ref NOTICE_SERVERINFO table)
    {
        SessionMessages.ApplyAuthServerInfo(table);
    }

    partial void ApplyResponseSignIn(ref RESPONSE_SIGNIN table)
    {
        SessionMessages.ApplyResponseSignin(table);
    }

    partial void ApplyAuthNoticeResources(ref NOTICE_RESOURCES table)
    {
        SessionMessages.ApplyNoticeResources(table);
    }

    partial void ApplyNoticeCredential(ref NOTICE_CREDENTIAL table)
    {
        SessionMessages.ApplyNoticeCredential(table);
    }

    // The key and IV stay the texts the server encoded; they are never logged.
    partial void ApplyResponseKey(ref RESPONSE_KEY table)
    {
        SessionMessages.ApplyResponseKey(table);
    }

    /// <summary>The lobby took the credential again after a reconnect: requests sent from now on are its account's.</summary>
    public event Action? onLobbyRevalidated;

    // The reply to the revalidation sent right after a lobby reconnect: the reconnect label goes
    // away; a refusal ends the application; otherwise the new credential is kept.
    private int ProcessResponseRevalidateCredential(ByteBuffer body)
    {
        var table = RESPONSE_REVALIDATE_CREDENTIAL.GetRootAsRESPONSE_REVALIDATE_CREDENTIAL(body);
        Warden?.SetActiveUI(false);
        if (table.Feedback != (int)FEEDBACK_REVALIDATE_CREDENTIAL.SUCCEEDED)
        {
            Log.Error($"RESPONSE_REVALIDATE_CREDENTIAL: the lobby refused the credential ({(FEEDBACK_REVALIDATE_CREDENTIAL)table.Feedback}); quitting");
            Application.Quit();
            return 0;
        }
        SessionMessages.ApplyResponseRevalidateCredential(table);
        if (Guid.TryParse(table.AccountCredential, out _))
            Log.Info("Revalidate Success!!");
        onLobbyRevalidated?.Invoke();
        return 0;
    }

    partial void ApplyNoticeServerState(ref SERVER_STATE table)
    {
        // The operator's text is shown as written: a colour tag in it colours the ticker.
        string notice = table.Message;
        var ticker = ServerStateTicker;
        if (ticker is null)
            Log.Info("NOTICE_SERVER_STATE: " + notice);
        else
            ticker(notice);
    }
}
