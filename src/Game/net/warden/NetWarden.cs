using System.Collections;
using System.Numerics;
using Engine;
using Networking;

namespace Valtoria;

/// <summary>
/// Gets the lobby connection back by itself when it is lost while the player has a character:
/// drops the lobby and battle connections, shows the reconnect label, tries the lobby up to 30
/// times a second apart, revalidates the account's credential on the new connection, and shows
/// the connection-lost popup when every try failed.
/// </summary>
public sealed class NetWarden : Singleton<NetWarden>
{
    public const string ReconnectLabelTemplate = "03@Prefabs/UI/UI_NetWarden";
    public const string DisconnectedPopupTemplate = "03@Prefabs/UI/Popup_DIsconnected";
    public const int MaxTries = 30;
    /// <summary>The pause before the first try, in real seconds.</summary>
    public const float FirstTryDelay = 0.1f;
    /// <summary>The wait after each try, in real seconds: a paused battle stops scaled time, and must not stop this.</summary>
    public const float TryInterval = 1f;

    private NetManager? m_manager;
    private SceneObject? m_objUI;
    private SceneObject? m_objUIPopUp;
    private Routine? m_reconnecting;

    /// <summary>True while a reconnection runs.</summary>
    public bool IsReconnecting => m_reconnecting is { IsRunning: true };

    /// <summary>The tries the running (or last) reconnection has made.</summary>
    public int TryCount { get; private set; }

    /// <summary>Whether the reconnect label is shown.</summary>
    public bool IsLabelShown => m_objUI is { ActiveSelf: true };

    /// <summary>Whether the connection-lost popup is shown.</summary>
    public bool IsPopupShown => m_objUIPopUp is { ActiveSelf: true };

    /// <summary>Starts reacting to the connection losses of <paramref name="manager"/>; <c>Global</c> calls it once both exist.</summary>
    public void Watch(NetManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (m_manager is not null)
        {
            m_manager.onLobbyConnectionLost -= OnLobbyConnectionLost;
            m_manager.onBattleConnectionLost -= NotifyDisconnectedFromBattle;
        }
        m_manager = manager;
        manager.onLobbyConnectionLost += OnLobbyConnectionLost;
        manager.onBattleConnectionLost += NotifyDisconnectedFromBattle;
        manager.NetWorker.Warden = this;
    }

    protected override void OnCreate()
    {
        m_objUI = MakeHidden(ReconnectLabelTemplate);
        m_objUIPopUp = MakeHidden(DisconnectedPopupTemplate);
    }

    public void SetActiveUI(bool active) => m_objUI?.SetActive(active);

    /// <summary>
    /// Starts the reconnection to <paramref name="ip"/>:<paramref name="port"/>, unless one runs
    /// already: a repeated loss report must not start a second.
    /// </summary>
    public void TryConnectLobby(string ip, int port)
    {
        ArgumentNullException.ThrowIfNull(ip);
        if (m_manager is null)
        {
            Log.Error("NetWarden: no connection manager to reconnect with");
            return;
        }
        if (IsReconnecting)
            return;
        var account = RuntimeData.UserData.AccountData;
        m_reconnecting = StartRoutine(TryConnectLobbyRoutine(m_manager, ip, port, account.AccountNo, account.AccountID, account.Credential));
    }

    /// <summary>
    /// Gives up a running reconnection and hides the label and the connection-lost popup: the
    /// session it was getting back is over (a fresh start signs in anew).
    /// </summary>
    public void CancelReconnection()
    {
        StopRoutine(m_reconnecting);
        m_reconnecting = null;
        SetActiveUI(false);
        m_objUIPopUp?.SetActive(false);
    }

    /// <summary>The battle connection was lost: the battle itself copes; nothing to do here.</summary>
    public void NotifyDisconnectedFromBattle()
    {
    }

    // Only a player who has chosen a character gets the lobby back; before that the login itself
    // is still under way and handles its own failures.
    private void OnLobbyConnectionLost()
    {
        if (RuntimeData.SessionData is null)
            return;
        TryConnectLobby(RuntimeData.LobbyServerIp, RuntimeData.LobbyServerPort);
    }

    private IEnumerator TryConnectLobbyRoutine(NetManager manager, string ip, int port, int accountNo, string accountID, Guid credential)
    {
        manager.DisconnectServer(ServerType.LobbyServer);
        manager.DisconnectServer(ServerType.BattleServer);
        Log.Info("Try Connect Lobby");
        SetActiveUI(true);
        yield return new WaitRealSeconds(FirstTryDelay);

        // The credential is taken here, on the main thread; the revalidation goes out on the
        // network thread that completes the connect, as soon as the connection is registered.
        void Revalidate(UserToken token) => manager.RevalidateCredentialToLobby(accountNo, accountID, credential);

        TryCount = 0;
        var wait = new WaitRealSeconds(TryInterval);
        while (true)
        {
            TryCount++;
            // A try while the device is offline starts nothing but still counts.
            if (NetReachability.IsReachable(ip))
                manager.ConnectLobbyServer(ip, port, Revalidate);
            yield return wait;
            // A try still under way after its second is given up and its socket closed: the next
            // try is then a real attempt, and this one can no longer register (and revalidate) late.
            manager.GiveUpConnect(ServerType.LobbyServer);
            if (manager.IsConnectedToLobbyServer())
                yield break;
            Log.Info($"try count : {TryCount}");
            if (TryCount >= MaxTries)
            {
                m_objUIPopUp?.SetActive(true);
                SetActiveUI(false);
                yield break;
            }
        }
    }

    // Each view lives under this object, far above the scene, hidden until needed.
    private SceneObject? MakeHidden(string path)
    {
        var template = Resources.Load<Template>(path);
        if (template is null)
        {
            Log.Warning($"NetWarden: the template '{path}' is missing; it will not be shown");
            return null;
        }
        var view = template.Instantiate(Transform);
        view.Transform.Position = Vector3.UnitY * 1000f;
        view.SetActive(false);
        return view;
    }
}
