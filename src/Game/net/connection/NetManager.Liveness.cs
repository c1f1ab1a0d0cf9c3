using Engine;

namespace Valtoria;

public sealed partial class NetManager
{
    /// <summary>
    /// How long a lobby or battle server that has polled this client with heartbeats may then stay
    /// silent before its connection is taken for lost. Generous: the servers poll every few seconds,
    /// and a slow machine or a long load must not cost the player a connection.
    /// </summary>
    public TimeSpan ServerSilenceLimit { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Closes the lobby or battle connection whose server has gone silent, which then takes the
    /// usual lost-connection path. A server that never polls is never judged by its silence.
    /// Main thread, once per frame.
    /// </summary>
    internal void CheckLiveness()
    {
        CheckLiveness(ServerType.LobbyServer);
        CheckLiveness(ServerType.BattleServer);
    }

    /// <summary>
    /// Ends the registered connection of that kind at once, as a failed network would: not as this
    /// client's own leave, so the loss paths run (checks of those paths).
    /// </summary>
    internal void DropConnection(ServerType kind)
    {
        if (IsKnownKind(kind))
            Volatile.Read(ref m_gameServers[(int)kind])?.Token.Close();
    }

    private void CheckLiveness(ServerType kind)
    {
        var peer = Volatile.Read(ref m_gameServers[(int)kind]);
        if (peer is null || !peer.IsPolled || peer.Token.IsClosed)
            return;
        long silent = Environment.TickCount64 - peer.LastHeard;
        if (silent <= (long)ServerSilenceLimit.TotalMilliseconds)
            return;
        Log.Warning($"{kind}: no heartbeat or message for {silent / 1000} s; the connection is taken for lost");
        peer.Token.Close();
    }
}
