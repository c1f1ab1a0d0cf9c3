using Engine;
using Google.FlatBuffers;
using Networking;
using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    // Every request: borrow a builder and a packet of the server's pools, write the text fields,
    // then the table, finish once, frame the finished bytes and queue them. The borrowed pair goes
    // back whatever happens; the connection copies the frame, so the packet is free at once.

    /// <summary>
    /// Frames the builder's finished body as message <paramref name="id"/> and sends it. A body that
    /// does not fit one frame fails here, before anything is queued.
    /// </summary>
    private void Deliver(ServerType kind, MSG id, FlatBufferBuilder fbb, Packet packet)
    {
        var body = Utility.SizedByteArraySegment(fbb);
        if (body.Count > MaxBodySize)
        {
            throw new InvalidOperationException(
                $"{id}: the body of {body.Count} bytes does not fit one frame (at most {MaxBodySize}); nothing was sent.");
        }
        packet.SetProtocol((int)id);
        packet.PushByteArraySegmentExceptBytesLength(body);
        SendToServer(kind, packet);
    }

    /// <summary>Sends a request whose table has no fields.</summary>
    private void SendEmpty(ServerType kind, MSG id)
    {
        using var data = RetriveData(kind, out var fbb, out var packet);
        fbb.StartTable(0);
        fbb.Finish(fbb.EndTable());
        Deliver(kind, id, fbb, packet);
    }

    /// <summary>Answers a server's REQUEST_HEARTBEAT with the empty RESPONSE_HEARTBEAT on the same connection.</summary>
    public void SendHeartBeat(ServerType serverType) => SendEmpty(serverType, MSG.RESPONSE_HEARTBEAT);

    /// <summary>
    /// A RESPONSE_HEARTBEAT from the auth or lobby server ends that kind's round-trip stopwatch. The
    /// client never sends REQUEST_HEARTBEAT itself, so nothing starts them and the time reads 0.
    /// </summary>
    public void OnReceivedHearBeat(ServerType serverType)
    {
        var timer = serverType switch
        {
            ServerType.AuthServer => m_authHeartbeatTimer,
            ServerType.LobbyServer => m_lobbyHeartbeatTimer,
            _ => null,
        };
        if (timer is null)
            return;
        timer.Stop();
        Log.Info($"{serverType} RTT: {timer.ElapsedMilliseconds}ms");
        timer.Reset();
    }

    private static string RequireText(string? text, string name) =>
        text ?? throw new ArgumentNullException(name, "A request's text field must be given.");
}
