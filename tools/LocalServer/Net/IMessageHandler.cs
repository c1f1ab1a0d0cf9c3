using Google.FlatBuffers;
using protocol;

namespace LocalServer.Net;

/// <summary>What one loopback server does with its clients. Every call but <see cref="AcceptsBeforeSignIn"/> is made under the server's lock.</summary>
internal interface IMessageHandler
{
    /// <summary>
    /// Whether a client that has not signed in may send this message (its credential, its sign-in
    /// steps, heartbeats). Any other message from such a client closes its connection. Called on the
    /// logic thread without the lock, so it looks at the id only.
    /// </summary>
    bool AcceptsBeforeSignIn(MSG id);

    void OnConnected(ClientLink link);

    /// <summary>
    /// One message. <paramref name="body"/> is bounded to the received bytes, so a malformed body
    /// throws when read; <paramref name="raw"/> is the same body for relays that pass it on unread.
    /// </summary>
    void OnMessage(ClientLink link, MSG id, ByteBuffer body, ArraySegment<byte> raw);

    void OnDisconnected(ClientLink link);
}
