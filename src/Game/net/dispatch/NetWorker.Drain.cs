using System.Collections.Concurrent;
using Engine;
using Networking;

namespace Valtoria;

public sealed partial class NetWorker
{
    /// <summary>
    /// Takes from the auth, then the lobby, then the battle queue the packets that were queued when
    /// the drain began; what arrives meanwhile waits for the next frame, so a server that keeps
    /// sending cannot hold the frame for ever. Each message is handled on its own: one that fails is
    /// logged, dropped and released, and the drain goes on with the next.
    /// </summary>
    internal void Drain()
    {
        DrainQueue(m_queueAuthPacket, ServerType.AuthServer);
        DrainQueue(m_queueLobbyPacket, ServerType.LobbyServer);
        DrainQueue(m_queueBattlePacket, ServerType.BattleServer);
    }

    private void DrainQueue(ConcurrentQueue<Packet> queue, ServerType server)
    {
        // The count is read once: a packet queued after this line is the next frame's.
        for (int left = queue.Count; left > 0 && queue.TryDequeue(out var packet); left--)
        {
            // From here on no newer move is copied over this one.
            if (server == ServerType.BattleServer)
                m_moves.Claim(packet);
            var result = DispatchIsolated(server, packet, out int msgNo, out int hookCount, out bool failed);
            if (!failed && LogDispatch && server != ServerType.BattleServer)
            {
                Log.Info($"{LabelOf(server)} : {NameOf(msgNo)} : {(result != EDispatchResult.Rejected ? "True" : "False")} {hookCount}");
            }
        }
    }

    // Dispatches one packet and always settles it: released unless the paused battle kept it.
    private EDispatchResult DispatchIsolated(ServerType server, Packet packet, out int msgNo, out int hookCount, out bool failed)
    {
        var result = EDispatchResult.Handled;
        msgNo = packet.ProtocolID;
        hookCount = 0;
        failed = false;
        try
        {
            result = Dispatch(server, packet, out msgNo, out hookCount);
        }
        catch (Exception e)
        {
            failed = true;
            ReportFailure(server, msgNo, packet.Size, e);
        }
        finally
        {
            if (result != EDispatchResult.Parked)
                packet.Release();
        }
        return result;
    }

    // Auth messages carry the session key, the credential and the sign-in reply: their failures
    // name the message, its length and the kind of fault, never a text that may quote the body.
    // A server that sends nothing but bad frames gets a few lines per interval, the rest counted.
    private void ReportFailure(ServerType server, int msgNo, int frameLength, Exception e)
    {
        string detail = server == ServerType.AuthServer ? e.GetType().Name : $"{e.GetType().Name}: {e.Message}";
        m_failureLines.Write(LabelOf(server), $"{LabelOf(server)} : {NameOf(msgNo)} ({frameLength} bytes) failed and was dropped ({detail})");
    }

    private readonly LimitedLog m_failureLines = new(ELogLevel.Error, "messages that failed and were dropped");

    private static string LabelOf(ServerType server) => server switch
    {
        ServerType.AuthServer => "Auth",
        ServerType.LobbyServer => "Lobby",
        ServerType.BattleServer => "Battle",
        _ => server.ToString(),
    };
}
