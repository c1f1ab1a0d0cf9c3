/*
 * While the intro window is enabled, nine handlers listen to the network worker; enabling and
 * disabling go through the same subscribe method. Each handler marks its message in the shared
 * _msgChecker, and those whose reply carries a result or a count first store it in a field of this
 * class. That order matters: code that sees the message as received can then read the field that
 * belongs to it.
 */
using protocol;

namespace Valtoria;

// The replies the login chain waits for, counted as they arrive. The dispatcher has already
// applied each message to the session before these run.
public sealed partial class UIIntroValtoria
{
    // The worker subscribed to is kept: at the application's end it may be gone before this
    // window, and asking for it again then only warns that it was destroyed.
    private NetWorker? m_subscribedWorker;

    /// <summary>
    /// The two lists below must stay in step. A handler missing from the second would still run
    /// after the window is disabled, and would run twice per message once it is enabled again.
    /// </summary>
    private void SubscribeMessages(bool subscribe)
    {
        NetWorker? worker = subscribe ? NetWorker.Instance : m_subscribedWorker;
        // Cleared on unsubscribing, so a second call with false finds null and returns.
        m_subscribedWorker = subscribe ? worker : null;
        // Without a live worker at subscribing, nothing is attached and this method does not try
        // again by itself.
        if (worker == null || !IsAlive(worker))
            return;
        if (subscribe)
        {
            worker.onProcessAuth_RESPONSE_KEY += OnProcessPacketResponseKey;
            worker.onProcessAuth_RESPONSE_SIGNIN += OnProcessPacketResponseSignIn;
            worker.onProcessAuth_NOTICE_CREDENTIAL += OnProcessPacketNoticeCredential;
            worker.onProcessAuth_NOTICE_SERVERINFO += OnProcessPacketNoticeServerInfo;
            worker.onProcessLobby_RESPONSE_VALIDATE_CREDENTIAL += OnProcessResponseValidateCredential;
            worker.onProcessLobby_NOTICE_PLAYERS_BEGIN += OnProcess_PLAYERS_BEGIN;
            worker.onProcessLobby_NOTICE_PLAYER += OnProcess_PLAYER;
            worker.onProcessLobby_NOTICE_PLAYERS_END += OnProcess_PLAYERS_END;
            worker.onProcessLobby_RESPONSE_ENTER_LOBBY += OnProcessResponseEnterLobby;
        }
        else
        {
            // Removal matches on instance and method, so naming the method again is enough;
            // removing a handler that is not attached does nothing.
            worker.onProcessAuth_RESPONSE_KEY -= OnProcessPacketResponseKey;
            worker.onProcessAuth_RESPONSE_SIGNIN -= OnProcessPacketResponseSignIn;
            worker.onProcessAuth_NOTICE_CREDENTIAL -= OnProcessPacketNoticeCredential;
            worker.onProcessAuth_NOTICE_SERVERINFO -= OnProcessPacketNoticeServerInfo;
            worker.onProcessLobby_RESPONSE_VALIDATE_CREDENTIAL -= OnProcessResponseValidateCredential;
            worker.onProcessLobby_NOTICE_PLAYERS_BEGIN -= OnProcess_PLAYERS_BEGIN;
            worker.onProcessLobby_NOTICE_PLAYER -= OnProcess_PLAYER;
            worker.onProcessLobby_NOTICE_PLAYERS_END -= OnProcess_PLAYERS_END;
            worker.onProcessLobby_RESPONSE_ENTER_LOBBY -= OnProcessResponseEnterLobby;
        }
    }

    private void OnProcessPacketResponseKey(ref RESPONSE_KEY msg) => _msgChecker.Check(MSG.RESPONSE_KEY);

    private void OnProcessPacketResponseSignIn(ref RESPONSE_SIGNIN msg)
    {
        // The cast does not check for a named member: an unknown code is stored as its bare
        // number.
        signInFeedback = (FEEDBACK_SIGNIN)msg.Feedback;
        _msgChecker.Check(MSG.RESPONSE_SIGNIN);
    }

    private void OnProcessPacketNoticeCredential(ref NOTICE_CREDENTIAL msg) => _msgChecker.Check(MSG.NOTICE_CREDENTIAL);

    private void OnProcessPacketNoticeServerInfo(ref NOTICE_SERVERINFO msg) => _msgChecker.Check(MSG.NOTICE_SERVERINFO);

    private void OnProcessResponseValidateCredential(ref RESPONSE_VALIDATE_CREDENTIAL msg)
    {
        validateCredentialFeedback = (FEEDBACK_VALIDATE_CREDENTIAL)msg.Feedback;
        _msgChecker.Check(MSG.RESPONSE_VALIDATE_CREDENTIAL);
    }

    private void OnProcess_PLAYERS_BEGIN(ref PLAYERS_BEGIN msg)
    {
        // The count the message announces, not a tally: OnProcess_PLAYER leaves it unchanged.
        playerCount = msg.PlayersCount;
        _msgChecker.Check(MSG.NOTICE_PLAYERS_BEGIN);
    }

    private void OnProcess_PLAYER(ref PLAYER msg) => _msgChecker.Check(MSG.NOTICE_PLAYER);

    private void OnProcess_PLAYERS_END(ref PLAYERS_END msg) => _msgChecker.Check(MSG.NOTICE_PLAYERS_END);

    private void OnProcessResponseEnterLobby(ref RESPONSE_ENTER_LOBBY msg)
    {
        _enterLobbyFeedback = (FEEDBACK_ENTER_LOBBY)msg.Feedback;
        // Logs the member's name, or the number when the code has no name.
        Engine.Log.Info(_enterLobbyFeedback.ToString());
        _msgChecker.Check(MSG.RESPONSE_ENTER_LOBBY);
    }
}
