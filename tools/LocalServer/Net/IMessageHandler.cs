using Google.FlatBuffers;
using protocol;

namespace LocalServer.Net;

/// <summary>What one loopback server does with its clients. Every call is made under the server gate.</summary>
internal interface IMessageHandler
{
    void OnConnected(ClientLink link);

    /// <summary>
    /// One message. <paramref name="body"/> is bounded to the received bytes, so a malformed body
    /// throws when read; <paramref name="raw"/> is the same body for relays that pass it on unread.
    /// </summary>
    void OnMessage(ClientLink link, MSG id, ByteBuffer body, ArraySegment<byte> raw);

    void OnDisconnected(ClientLink link);
}
