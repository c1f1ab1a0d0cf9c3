namespace Networking;

/// <summary>
/// What a connection's user attaches to it. <see cref="OnMessage"/> and <see cref="OnRemoved"/> are
/// called on the network logic thread, in arrival order; after <see cref="OnRemoved"/> the peer
/// receives nothing more from that connection.
/// </summary>
public interface IPeer
{
    /// <summary>One received frame, cursor on the message id. Call <see cref="Packet.Release"/> when done with it.</summary>
    void OnMessage(Packet msg);

    /// <summary>The connection is gone (closed, or its graceful close has sent everything). Called once.</summary>
    void OnRemoved();

    void Send(Packet msg);

    void Disconnect();
}
