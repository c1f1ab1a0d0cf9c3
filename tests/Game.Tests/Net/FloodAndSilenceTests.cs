using System.Net;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Net;

public sealed class FloodAndSilenceTests : IDisposable
{
    private readonly ClientScope m_client = new();
    private readonly TestServer m_server = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        m_client.Dispose();
        m_server.Dispose();
    }

    private NetManager Manager => m_client.Manager;

    private ServerSession ConnectLobby()
    {
        Assert.True(Manager.ConnectLobbyServer("127.0.0.1", m_server.Port));
        var session = m_server.Accept();
        m_client.StepUntil(Manager.IsConnectedToLobbyServer, "the lobby to register");
        return session;
    }

    private static Networking.Packet Equip(int feedback) =>
        WireFrame.Received(MSG.RESPONSE_EQUIP, b => RESPONSE_EQUIP.CreateRESPONSE_EQUIP(b, feedback).Value);

    [Fact]
    public void APacketQueuedWhileTheFrameDrainsWaitsForTheNextFrame()
    {
        var seen = new List<int>();
        var worker = m_client.Worker;
        worker.onProcess_RESPONSE_EQUIP += (ref RESPONSE_EQUIP t) =>
        {
            seen.Add(t.Feedback);
            // A server that keeps sending: every message handled brings another.
            worker.EnqueuePacket(ServerType.LobbyServer, Equip(t.Feedback + 1));
        };
        worker.EnqueuePacket(ServerType.LobbyServer, Equip(0));
        worker.EnqueuePacket(ServerType.LobbyServer, Equip(10));

        worker.Drain();
        Assert.Equal(new[] { 0, 10 }, seen);
        Assert.Equal(2, worker.QueuedCount(ServerType.LobbyServer));

        worker.Drain();
        Assert.Equal(new[] { 0, 10, 1, 11 }, seen);
    }

    [Fact]
    public void AQueueAtItsBoundRefusesThePacket()
    {
        var worker = m_client.Worker;
        worker.QueueBound = 3;

        var accepted = Enumerable.Range(0, 5).Select(i => worker.EnqueuePacket(ServerType.BattleServer, Equip(i))).ToArray();

        Assert.Equal(new[] { true, true, true, false, false }, accepted);
        Assert.Equal(3, worker.QueuedCount(ServerType.BattleServer));
    }

    [Fact]
    public void AServerThatFloodsTheClientLosesItsConnectionWithALine()
    {
        var session = ConnectLobby();
        int lost = 0;
        Manager.onLobbyConnectionLost += () => lost++;
        m_client.Worker.QueueBound = 50;

        // Nothing is drained while the flood arrives, as in a frame that stalls.
        for (int i = 0; i < 200; i++)
            session.Send(MSG.RESPONSE_EQUIP, b => RESPONSE_EQUIP.CreateRESPONSE_EQUIP(b, 1).Value);
        Timeouts.Until(() => !Manager.IsConnectedToLobbyServer(), "the flooded connection to close");
        m_client.StepUntil(() => lost == 1, "the loss to be reported");

        Assert.True(m_log.Contains(ELogLevel.Error, "LobbyServer: more than 50 messages wait to be handled; closing the connection"));
        Assert.True(m_client.Worker.QueuedCount(ServerType.LobbyServer) <= 50);
    }

    [Fact]
    public void AServerThatPolledAndThenFellSilentIsTakenForLost()
    {
        var session = ConnectLobby();
        int lost = 0;
        Manager.onLobbyConnectionLost += () => lost++;
        Manager.ServerSilenceLimit = TimeSpan.FromMilliseconds(300);

        session.SendEmpty(MSG.REQUEST_HEARTBEAT);
        m_client.StepUntil(() => lost == 1, "the silent server to be taken for lost");

        Assert.True(m_log.Contains(ELogLevel.Warning, "LobbyServer: no heartbeat or message for"));
    }

    [Fact]
    public void AServerThatNeverPollsIsNotJudgedByItsSilence()
    {
        ConnectLobby();
        Manager.ServerSilenceLimit = TimeSpan.FromMilliseconds(100);

        m_client.StepFor(TimeSpan.FromMilliseconds(400));

        Assert.True(Manager.IsConnectedToLobbyServer());
    }
}
