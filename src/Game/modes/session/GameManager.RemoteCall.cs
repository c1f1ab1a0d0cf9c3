using System.Buffers.Binary;
using Engine;
using Networking;

namespace Valtoria;

// ECHO_OR_BROADCAST: an int32 range, then an int16 length and that many MessagePack bytes of a
// remote-call record (read by RemoteCalls); a frame whose length does not fit is dropped.
public partial class GameManager
{
    private void OnEchoOrBroadcast(ref Packet packet)
    {
        if (!TryReadRemoteCall(packet, out var range, out var bytes))
            return;
        var stage = stageManager;
        RemoteCalls.Apply(range, bytes, stage, number => stage is not null && stage.TryFindUnit(number, out var unit) ? unit : null);
    }

    /// <summary>Reads the range and the record's bytes; false (with a log line) for a frame that does not hold them.</summary>
    internal static bool TryReadRemoteCall(Packet packet, out ERemoteCallRange range, out ReadOnlyMemory<byte> bytes)
    {
        range = ERemoteCallRange.None;
        bytes = default;
        int position = packet.Position;
        int rest = packet.Size - position;
        if (rest < sizeof(int) + sizeof(short))
        {
            Log.Warning($"ECHO_OR_BROADCAST of {packet.Size} bytes is too short and was dropped");
            return false;
        }
        var span = packet.Buffer.AsSpan(position, rest);
        int rawRange = BinaryPrimitives.ReadInt32LittleEndian(span);
        int length = BinaryPrimitives.ReadInt16LittleEndian(span[sizeof(int)..]);
        if (length <= 0 || length > rest - sizeof(int) - sizeof(short))
        {
            Log.Warning($"ECHO_OR_BROADCAST names {length} bytes where the frame holds {rest - sizeof(int) - sizeof(short)}; dropped");
            return false;
        }
        if (rawRange is < (int)ERemoteCallRange.Unit or > (int)ERemoteCallRange.PuppetMaster)
            return false;
        range = (ERemoteCallRange)rawRange;
        bytes = new ReadOnlyMemory<byte>(packet.Buffer, position + sizeof(int) + sizeof(short), length);
        return true;
    }
}
