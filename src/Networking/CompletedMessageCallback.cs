namespace Networking;

/// <summary>
/// Receives one complete frame, header included, as a segment over its own array (offset 0). The
/// array is the receiver's; a packet made of it over the received-frame pool hands it back when released.
/// </summary>
public delegate void CompletedMessageCallback(ArraySegment<byte> buffer);
