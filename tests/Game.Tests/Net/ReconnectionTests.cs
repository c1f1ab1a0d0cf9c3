/*
 * Checks how a NetWarden brings back a lost lobby connection, over real sockets on the loopback
 * address. The constructor puts an account and the test server's address into the static
 * RuntimeData, and the reconnection takes its target from there. A typical test logs in through
 * LogIn, closes the server's end of the connection and steps client frames until some state is
 * reached. It then checks the label, the popup, the try count, the log and what the server
 * received.
 */
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Networking.Tests.Transport;
using protocol;
using Valtoria;

namespace Game.Tests.Net;

public sealed class ReconnectionTests : IDisposable
{
    private static readonly Guid s_credential = Guid.Parse("11111111-2222-3333-4444-555555555555");

    private readonly WardenContent m_content = new();
    private readonly ClientScope m_client = new();
    private readonly TestServer m_server = new();
    private readonly LogCapture m_log = new();
    private readonly NetWarden m_warden;

    public ReconnectionTests()
    {
        // Set before the warden component is added, so that anything it loads while being created
        // is looked up in the test's content.
        Resources.ContentRoot = m_content.Root;
        m_warden = new SceneObject("Warden").AddComponent<NetWarden>();
        m_warden.Watch(m_client.Manager);
        var account = RuntimeData.UserData.AccountData;
        int accountNo = 41;
        // The setters take their arguments by ref, and a static readonly field can't be passed
        // that way, hence the local copy.
        var credential = s_credential;
        account.SetAccountNo(ref accountNo);
        account.SetAccountID("acc-41");
        account.SetCredential(ref credential);
        RuntimeData.LobbyServerIp = "127.0.0.1";
        RuntimeData.LobbyServerPort = m_server.Port;
    }

    public void Dispose()
    {
        m_log.Dispose();
        m_client.Dispose();
        m_server.Dispose();
        // Last, because Resources.ContentRoot still points at this content while the client is
        // being taken down.
        m_content.Dispose();
    }

    /// <summary>
    /// Connects to the lobby and returns the server's end of the connection. With chooseCharacter,
    /// session data for player 1 is stored and selected before connecting; without it, a later loss
    /// starts no reconnection. Accept can wait without stepping frames here because the connect was
    /// already begun by the direct call, unlike in AcceptStepping, where the warden has to run to
    /// begin one.
    /// </summary>
    private ServerSession LogIn(bool chooseCharacter)
    {
        if (chooseCharacter)
        {
            RuntimeData.UserData.SessionDatas[1] = new SessionData { PlayerNumber = 1 };
            RuntimeData.SetSessionData(1);
        }
        m_client.Manager.ConnectLobbyServer(RuntimeData.LobbyServerIp, RuntimeData.LobbyServerPort);
        var session = m_server.Accept();
        m_client.StepUntil(m_client.Manager.IsConnectedToLobbyServer, "the lobby");
        return session;
    }

    // The client only moves on while its frames run.
    private ServerSession AcceptStepping(TestServer server)
    {
        ServerSession? session = null;
        // The zero timeout makes each check a mere poll, so frames keep running between checks.
        // The wait ends when TryAccept returns true, which is why session is taken as non-null
        // below.
        m_client.StepUntil(() => server.TryAccept(TimeSpan.Zero, out session), "the client to connect again");
        return session!;
    }

    [Fact]
    public void ALostLobbyComesBackAndIsRevalidatedEvenWhileABattleIsPaused()
    {
        var first = LogIn(chooseCharacter: true);
        // A battle pause is imitated by stopping scaled time; the reconnection has to progress
        // regardless.
        Time.TimeScale = 0f;

        first.Token.Close();
        var second = AcceptStepping(m_server);
        var revalidate = second.Take();
        m_client.StepUntil(() => !m_warden.IsReconnecting, "the reconnection to end");

        Assert.Equal(MSG.REVALIDATE_CREDENTIAL, revalidate.Msg);
        var table = revalidate.Root(REVALIDATE_CREDENTIAL.GetRootAsREVALIDATE_CREDENTIAL);
        Assert.Equal((41, "acc-41", s_credential.ToString()), (table.AccountNumber, table.AccountId, table.AccountCredential));
        // The connection is back, yet the label stays until the lobby has answered the
        // revalidation.
        Assert.True(m_warden.IsLabelShown);
        Assert.True(m_log.Contains(ELogLevel.Info, "Try Connect Lobby"));

        var renewed = Guid.NewGuid();
        // A first value of 0 is handled as acceptance, and the client replaces its stored
        // credential with the one sent here. The refusal test sends 3 in the same place.
        second.Send(MSG.RESPONSE_REVALIDATE_CREDENTIAL, b => RESPONSE_REVALIDATE_CREDENTIAL.CreateRESPONSE_REVALIDATE_CREDENTIAL(b, 0, 1, b.CreateString(renewed.ToString())).Value);
        m_client.StepUntil(() => !m_warden.IsLabelShown, "the label to hide");
        Assert.Equal(renewed, RuntimeData.UserData.AccountData.Credential);
        Assert.Equal(2, m_server.AcceptedCount);
    }

    /// <summary>
    /// A refusal ends in a quit request, with neither label nor popup left on screen, instead of
    /// another round of tries.
    /// </summary>
    [Fact]
    public void ALobbyThatRefusesTheCredentialAfterARestartQuitsAtOnce()
    {
        var first = LogIn(chooseCharacter: true);
        first.Token.Close();
        var second = AcceptStepping(m_server);
        Assert.Equal(MSG.REVALIDATE_CREDENTIAL, second.Take().Msg);

        second.Send(MSG.RESPONSE_REVALIDATE_CREDENTIAL, b => RESPONSE_REVALIDATE_CREDENTIAL.CreateRESPONSE_REVALIDATE_CREDENTIAL(b, 3, 0, b.CreateString("")).Value);
        m_client.StepUntil(() => m_client.Host.QuitRequested, "the quit");

        Assert.False(m_warden.IsLabelShown);
        Assert.False(m_warden.IsPopupShown);
        Assert.True(m_log.Contains(ELogLevel.Error, "the lobby refused the credential"));
    }

    [Fact]
    public void AServerBackAfterSomeTriesIsReachedByTheNextOne()
    {
        var first = LogIn(chooseCharacter: true);
        // Stops new connections while the accepted one stays open, so the loss happens only at the
        // Close below and the tries after it find nobody listening.
        m_server.StopListening();

        first.Token.Close();
        m_client.StepUntil(() => m_warden.TryCount >= 3, "three tries");
        // The same port is taken again because RuntimeData still names it as the lobby's.
        using var back = new TestServer(m_server.Port);
        var session = AcceptStepping(back);

        Assert.Equal(MSG.REVALIDATE_CREDENTIAL, session.Take().Msg);
        m_client.StepUntil(() => !m_warden.IsReconnecting, "the reconnection to end");
        Assert.True(m_client.Manager.IsConnectedToLobbyServer());
        Assert.False(m_warden.IsPopupShown);
    }

    /// <summary>
    /// The third try can begin only after the first two have ended, so at least two failure lines
    /// are expected while the third may still be running.
    /// </summary>
    [Fact]
    public void ATryThatIsNeverAnsweredIsGivenUpSoEveryLaterTryIsARealAttemptAndTheServerBackIsReached()
    {
        var first = LogIn(chooseCharacter: true);
        using var silent = new SilentListener();
        int port = silent.Port;
        // Changed after the login, so the first connection reaches the normal server and only the
        // reconnection goes to the silent one.
        RuntimeData.LobbyServerPort = port;

        first.Token.Close();
        m_client.StepUntil(() => m_warden.TryCount >= 3, "three tries");

        // Each try ended (given up with its socket closed) before the next began.
        Assert.True(m_log.Count(ELogLevel.Info, "LobbyServer connection failed") >= 2);
        Assert.False(m_log.Contains(ELogLevel.Warning, "a connect is already under way"));

        // Frees the port for the server created next. The using declaration disposes the listener
        // a second time when the test ends.
        silent.Dispose();
        using var back = new TestServer(port);
        var session = AcceptStepping(back);
        Assert.Equal(MSG.REVALIDATE_CREDENTIAL, session.Take().Msg);
        m_client.StepUntil(() => !m_warden.IsReconnecting, "the reconnection to end");
        Assert.True(m_client.Manager.IsConnectedToLobbyServer());
        // None of the abandoned tries got through late as a second connection.
        m_client.StepFor(TimeSpan.FromMilliseconds(300));
        Assert.Equal(1, back.AcceptedCount);
    }

    /// <summary>
    /// The lobby server keeps listening throughout, so an accepted count of 1, the login alone,
    /// shows that no offline try reached it even though each was counted.
    /// </summary>
    [Fact]
    public void OfflineThroughoutEveryTryCountsAndThePopupTakesOverFromTheLabel()
    {
        var first = LogIn(chooseCharacter: true);
        NetReachability.Probe = () => false;

        first.Token.Close();
        m_client.StepUntil(() => m_warden.IsReconnecting, "the reconnection to start");
        m_client.StepUntil(() => !m_warden.IsReconnecting, "the thirty tries", TimeSpan.FromSeconds(30));

        Assert.Equal(NetWarden.MaxTries, m_warden.TryCount);
        Assert.True(m_warden.IsPopupShown);
        Assert.False(m_warden.IsLabelShown);
        Assert.True(m_log.Contains(ELogLevel.Info, "try count : 30"));
        Assert.Equal(1, m_server.AcceptedCount);
    }

    [Fact]
    public void ACancelledReconnectionMakesNoMoreTriesAndShowsNothing()
    {
        var first = LogIn(chooseCharacter: true);
        NetReachability.Probe = () => false;
        first.Token.Close();
        m_client.StepUntil(() => m_warden.TryCount >= 2, "two tries");

        m_warden.CancelReconnection();
        // Read after the cancel, so tries made before it don't matter; the count must then stand
        // still through 1.5 seconds of frames.
        int tries = m_warden.TryCount;
        m_client.StepFor(TimeSpan.FromSeconds(1.5));

        Assert.False(m_warden.IsReconnecting);
        Assert.Equal(tries, m_warden.TryCount);
        Assert.False(m_warden.IsLabelShown);
        Assert.False(m_warden.IsPopupShown);
    }

    [Fact]
    public void LosingTheLobbyBeforeACharacterIsChosenStartsNoReconnection()
    {
        var first = LogIn(chooseCharacter: false);

        first.Token.Close();
        m_client.StepUntil(() => !m_client.Manager.IsConnectedToLobbyServer(), "the loss");
        // Further frames after the loss was noticed give a wrongly started reconnection time to
        // show itself.
        m_client.StepFor(TimeSpan.FromMilliseconds(200));

        Assert.False(m_warden.IsReconnecting);
        Assert.False(m_warden.IsLabelShown);
        Assert.Equal(1, m_server.AcceptedCount);
    }

    /// <summary>
    /// The failing probe keeps the first request from succeeding, so it is still running when the
    /// second arrives. One "Try Connect Lobby" line shows the second was ignored, and a count still
    /// at 2 or more shows it didn't restart the tries.
    /// </summary>
    [Fact]
    public void ASecondRequestWhileOneRunsStartsNothing()
    {
        LogIn(chooseCharacter: true);
        NetReachability.Probe = () => false;

        m_warden.TryConnectLobby("127.0.0.1", m_server.Port);
        m_client.StepUntil(() => m_warden.TryCount == 2, "two tries");
        m_warden.TryConnectLobby("127.0.0.1", m_server.Port);
        m_client.Host.Step();

        Assert.True(m_warden.TryCount >= 2);
        Assert.Equal(1, m_log.Count(ELogLevel.Info, "Try Connect Lobby"));
    }
}
