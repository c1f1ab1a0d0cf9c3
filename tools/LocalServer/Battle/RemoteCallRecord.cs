using System.Buffers;
using MessagePack;

namespace LocalServer.Battle;

/// <summary>
/// The one thing the battle server reads from a remote-call record: the unit it names. A record
/// travels as the pair [record kind, record fields], and a record that acts on a unit (a unit's,
/// a heroine's or a puppet master's call) holds the unit's number as its first field. Nothing else
/// of the record is read; the clients decode it into their own closed set of records.
/// </summary>
internal static class RemoteCallRecord
{
    /// <summary>The unit number of a unit-naming record; false for bytes of another shape.</summary>
    public static bool TryReadUnitNumber(ReadOnlyMemory<byte> record, out uint unit)
    {
        unit = 0;
        try
        {
            var reader = new MessagePackReader(new ReadOnlySequence<byte>(record));
            if (reader.ReadArrayHeader() != 2)
            {
                return false;
            }
            reader.Skip();
            if (reader.NextMessagePackType != MessagePackType.Array || reader.ReadArrayHeader() < 1 || reader.NextMessagePackType != MessagePackType.Integer)
            {
                return false;
            }
            unit = reader.ReadUInt32();
            return true;
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or OverflowException)
        {
            unit = 0;
            return false;
        }
    }
}
