using System.Buffers.Binary;
using Engine;
using MessagePack;
using MessagePack.Resolvers;
using Networking;

namespace Valtoria;

// ECHO_OR_BROADCAST: an int32 range, then an int16 length and that many MessagePack bytes of a
// remote-call record. The bytes come from another client through the relay, so they are read as
// untrusted data, only into the closed set of record types their range's interface names, never
// by a type name carried in the bytes; a frame whose length does not fit is dropped.
public partial class GameManager
{
    private static readonly MessagePackSerializerOptions s_remoteCallOptions =
        MessagePackSerializerOptions.Standard
            .WithResolver(StandardResolver.Instance)
            .WithSecurity(MessagePackSecurity.UntrustedData);

    private void OnEchoOrBroadcast(ref Packet packet)
    {
        if (!TryReadRemoteCall(packet, out var range, out var bytes))
            return;
        try
        {
            switch (range)
            {
                case ERemoteCallRange.Unit:
                    var unitCall = MessagePackSerializer.Deserialize<IUnitRemoteCallData>(bytes, s_remoteCallOptions);
                    if (unitCall is not null && stageManager is { } stage && stage.TryFindUnit(unitCall.GetUnitNumber(), out var unit))
                        unitCall.Call(unit);
                    break;
                case ERemoteCallRange.StageManager:
                    var stageCall = MessagePackSerializer.Deserialize<IStageManagerRemoteCallData>(bytes, s_remoteCallOptions);
                    if (stageCall is not null && stageManager is not null)
                        stageCall.Call(stageManager);
                    break;
                default:
                    // No records act on heroines or the puppet master yet; nothing to call.
                    break;
            }
        }
        catch (MessagePackSerializationException e)
        {
            Log.Warning($"ECHO_OR_BROADCAST of range {range} is not a known remote call and was dropped ({e.InnerException?.GetType().Name ?? e.GetType().Name})");
        }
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
