using System.Collections;
using System.Net;
using Engine;
using protocol;

namespace Valtoria;

// The login chain: server list, auth server (key, sign-in, credential, lobby address), lobby
// server (credential check, characters), then the lobby or the credits. One chain runs at a time
// and each run counts its own replies from zero. No wait lasts for ever: one whose server
// connection is gone, or that has had no answer for a generous while, ends the chain with an error
// line, tells the player and gives the sign-in button back to try again.
public sealed partial class UIIntroValtoria
{
    public const int ConnectTries = 3;
    public const float ConnectWait = 1f;

    /// <summary>How long a connection may be gone, with nothing left to dispatch, before a wait on it gives up (real seconds).</summary>
    public const float LostConnectionGrace = 1f;

    /// <summary>Shown when a sign-in step had no answer or its connection went.</summary>
    public const string ServerSilentText = "서버의 응답이 없습니다.\n잠시 후 다시 시도해 주세요.";

    /// <summary>How long one sign-in step may wait for its answer (real seconds). Generous: a loaded server answers late, not never.</summary>
    internal static float SignInWaitSeconds = 30f;

    private bool m_waitTimedOut;

    private Routine? m_loginChain;
    private bool m_connectionLost;

    /// <summary>Picks the auth server among the live entries; tests make it repeatable.</summary>
    internal Random ServerPicker { get; set; } = Random.Shared;

    public bool isLoginRunning => m_loginChain is { IsRunning: true };

    private void StartLoginChain()
    {
        if (isLoginRunning)
        {
            Log.Warning("The login already runs; a second one is not started");
            return;
        }
        m_loginChain = StartRoutine(IPrepareGameforAndroid());
    }

    /// <summary>The login chain; start it through the preload or a completed sign-in.</summary>
    public IEnumerator IPrepareGameforAndroid()
    {
        _msgChecker.Reset();
        NetManager net = Global.NetManager;
        ShellSettings settings = ShellPlatform.Settings;

        Task<HttpText> listRequest = ShellPlatform.Http.GetText(settings.ServerListUrl);
        yield return IAwaitTask(listRequest);
        if (!listRequest.IsCompleted)
        {
            GiveUp("the server list");
            yield break;
        }
        HttpText list = listRequest.GetAwaiter().GetResult();
        if (!list.Succeeded)
        {
            Log.Info(list.Error);
            yield break;
        }
        List<ServerInfo> live = ServerInfoSet.FromJson(list.Body)?.Live.ToList() ?? [];
        if (live.Count == 0)
        {
            Log.Error("There is no live auth server in the server list");
            yield break;
        }
        ServerInfo entry = live[ServerPicker.Next(live.Count)];
        if (!IPAddress.TryParse(entry.ip, out IPAddress? authAddress))
        {
            Log.Error("Auth Server IP Is Not Found!!");
            yield break;
        }

        yield return IConnect(net, ServerType.AuthServer, () => net.ConnectAuthServer(authAddress, entry.port));
        if (!net.IsConnectedToAuthServer())
        {
            Log.Error("Unable to Connect Auth Server");
            TellAndGiveBack();
            yield break;
        }

        net.RequestKey();
        yield return IAwait(net, MSG.RESPONSE_KEY, ServerType.AuthServer);
        if (Lost(MSG.RESPONSE_KEY))
            yield break;

        string idToken = string.Empty;
        if (auth == null)
        {
            Log.Error("There is no sign-in service to ask for an ID token");
            yield break;
        }
        Task<SignInOutcome<string>> tokenRequest = auth.GetIdToken(forceRefresh: true);
        yield return IAwaitTask(tokenRequest);
        if (!tokenRequest.IsCompleted)
        {
            GiveUp("the ID token");
            yield break;
        }
        SignInOutcome<string> token = tokenRequest.GetAwaiter().GetResult();
        if (token.Status == ESignInStatus.Canceled)
        {
            Log.Error("TokenAsync was canceled.");
        }
        else if (token.Status == ESignInStatus.Faulted)
        {
            Log.Error("TokenAsync encountered an error: " + token.Error);
        }
        else if (string.IsNullOrEmpty(token.Value))
        {
            SetGoogleButton(true);
            Log.Error("ID Token is Null");
        }
        else
        {
            idToken = token.Value;
        }

        // A token that cannot be enciphered must not go out as an empty one.
        string key = RuntimeData.AES_Key;
        string iv = RuntimeData.AES_Iv;
        if (key.Length == 0 || iv.Length == 0 || !Utility.TryAESEncrypt(idToken, key, iv, out _))
        {
            Log.Error("The ID token cannot be enciphered with the session key; the sign-in stops");
            yield break;
        }
        net.SignInToken(idToken, key, iv);
        yield return IAwait(net, MSG.RESPONSE_SIGNIN, ServerType.AuthServer);
        if (Lost(MSG.RESPONSE_SIGNIN))
            yield break;
        if (signInFeedback is not (FEEDBACK_SIGNIN.ALREADY or FEEDBACK_SIGNIN.SUCCEEDED or FEEDBACK_SIGNIN.SUCCEEDED_NEW_ACCOUNT))
        {
            SetGoogleButton(true);
            Log.Error("Fail to Signin");
            yield break;
        }

        m_objLogging?.SetActive(true);
        yield return IAwait(net, MSG.NOTICE_CREDENTIAL, ServerType.AuthServer);
        if (Lost(MSG.NOTICE_CREDENTIAL))
            yield break;
        AccountData account = RuntimeData.UserData.AccountData;
        if (account.Credential == Guid.Empty)
        {
            Log.Error("Empty Credential!!");
            yield break;
        }
        yield return IAwait(net, MSG.NOTICE_SERVERINFO, ServerType.AuthServer);
        if (Lost(MSG.NOTICE_SERVERINFO))
            yield break;
        Log.Info("Completed Auth Server Task");
        net.DisconnectServer(ServerType.AuthServer);

        string lobbyIp = RuntimeData.LobbyServerIp;
        int lobbyPort = RuntimeData.LobbyServerPort;
        yield return IConnect(net, ServerType.LobbyServer, () => net.ConnectLobbyServer(lobbyIp, lobbyPort));
        if (!net.IsConnectedToLobbyServer())
        {
            Log.Error("Unable to Connect Lobby Server");
            TellAndGiveBack();
            yield break;
        }

        net.ValidateCredentialToLobby(account.AccountNo, account.AccountID, account.Credential);
        yield return IAwait(net, MSG.RESPONSE_VALIDATE_CREDENTIAL, ServerType.LobbyServer);
        if (Lost(MSG.RESPONSE_VALIDATE_CREDENTIAL))
            yield break;
        if (validateCredentialFeedback != FEEDBACK_VALIDATE_CREDENTIAL.SUCCEEDED)
        {
            Log.Error("Invalid Credential!!");
            yield break;
        }

        yield return IAwait(net, MSG.NOTICE_PLAYERS_BEGIN, ServerType.LobbyServer);
        if (Lost(MSG.NOTICE_PLAYERS_BEGIN))
            yield break;
        if (playerCount > 0)
        {
            yield return IAwait(net, MSG.NOTICE_PLAYER, ServerType.LobbyServer, playerCount);
            if (Lost(MSG.NOTICE_PLAYER))
                yield break;
        }
        yield return IAwait(net, MSG.NOTICE_PLAYERS_END, ServerType.LobbyServer);
        if (Lost(MSG.NOTICE_PLAYERS_END))
            yield break;

        int lastPlayer = RuntimeData.UserData.LastPlayerNo;
        if (!AccountRoute.HasLobbyAccount)
        {
            LoadingManager.ToStaff(null);
            _screenButton?.Owner.SetActive(true);
            yield break;
        }
        net.EnterLobby(lastPlayer);
        yield return IAwait(net, MSG.RESPONSE_ENTER_LOBBY, ServerType.LobbyServer);
        if (Lost(MSG.RESPONSE_ENTER_LOBBY))
            yield break;
        if (_enterLobbyFeedback != FEEDBACK_ENTER_LOBBY.SUCCEEDED)
        {
            Application.Quit();
            yield break;
        }
        RuntimeData.SetSessionData(lastPlayer);
        LoadingManager.ToLobby(null);
        _screenButton?.Owner.SetActive(true);
    }

    // Each pass first asks whether the connection stands, so one made during a wait is used at
    // once; at most three attempts. The waits are real seconds: a connect takes wall-clock time.
    // A try still under way when its wait ends is given up (its socket closed), so every try is a
    // real attempt and a late answer to an abandoned one never registers.
    private static IEnumerator IConnect(NetManager net, ServerType server, Action tryOnce)
    {
        int tries = ConnectTries;
        while (!Connected(net, server) && tries > 0)
        {
            tries--;
            tryOnce();
            yield return new WaitRealSeconds(ConnectWait);
            net.GiveUpConnect(server);
        }
    }

    private static bool Connected(NetManager net, ServerType server) =>
        server == ServerType.AuthServer ? net.IsConnectedToAuthServer() : net.IsConnectedToLobbyServer();

    // Frame by frame until the reply has been counted often enough, or until its server's
    // connection has been gone, with nothing of it left to dispatch, for the grace time.
    private IEnumerator IAwait(NetManager net, MSG message, ServerType server, int count = 1)
    {
        m_connectionLost = false;
        m_waitTimedOut = false;
        float goneSince = -1f;
        float deadline = Time.RealtimeSinceStartup + SignInWaitSeconds;
        while (!_msgChecker.IsReceived(message, count))
        {
            if (Time.RealtimeSinceStartup > deadline)
            {
                // A server that keeps the connection but never answers: the connection is no use
                // to the next try either.
                m_waitTimedOut = true;
                net.DisconnectServer(server);
                yield break;
            }
            if (Connected(net, server) || net.NetWorker.QueuedCount(server) > 0)
            {
                goneSince = -1f;
            }
            else if (goneSince < 0f)
            {
                goneSince = Time.RealtimeSinceStartup;
            }
            else if (Time.RealtimeSinceStartup - goneSince > LostConnectionGrace)
            {
                m_connectionLost = true;
                yield break;
            }
            yield return null;
        }
    }

    // A task the chain waits for, for at most the sign-in wait; the caller looks whether it ended.
    private static IEnumerator IAwaitTask(Task task)
    {
        float deadline = Time.RealtimeSinceStartup + SignInWaitSeconds;
        while (!task.IsCompleted && Time.RealtimeSinceStartup <= deadline)
            yield return null;
    }

    private bool Lost(MSG awaited)
    {
        if (m_waitTimedOut)
        {
            GiveUp(awaited.ToString());
            return true;
        }
        if (!m_connectionLost)
            return false;
        Log.Error($"The connection was lost while waiting for {awaited}; the login stops");
        TellAndGiveBack();
        return true;
    }

    private void GiveUp(string awaited)
    {
        Log.Error($"No answer for {awaited} within {SignInWaitSeconds} s; the login stops");
        TellAndGiveBack();
    }

    // The common notification, and the sign-in button back for the next try once it is read.
    private void TellAndGiveBack()
    {
        m_objLogging?.SetActive(false);
        if (Global.MainUI is not { } root || !IsAlive(root))
        {
            SetGoogleButton(true);
            return;
        }
        root.OpenPopup(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData(ServerSilentText, SignInConfirmText, () =>
        {
            root.ClosePopup(EPopup.CommonNotification);
            SetGoogleButton(true);
        }));
    }
}
