namespace Networking;

/// <summary>Receives one complete frame, header included, as a segment over its own array (offset 0).</summary>
public delegate void CompletedMessageCallback(ArraySegment<byte> buffer);
