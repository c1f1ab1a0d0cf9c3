using System.Buffers.Binary;

namespace LocalServer.Battle;

/// <summary>
/// In-place edits of a relayed FlatBuffers body, for the few values the server bounds before it
/// passes a body on. The body has been read through the bounded table readers first, so every
/// offset followed here is known to lie inside it.
/// </summary>
internal static class FlatFields
{
    /// <summary>Sets the int field <paramref name="field"/> of the root table. The field must be present.</summary>
    public static void WriteRootInt(ArraySegment<byte> body, int field, int value)
    {
        Span<byte> bytes = body.AsSpan();
        int root = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[FieldPosition(bytes, root, field)..], value);
    }

    /// <summary>
    /// Sets the int field <paramref name="field"/> of element <paramref name="index"/> of the vector of
    /// tables in field <paramref name="vectorField"/> of the root table. The field must be present.
    /// </summary>
    public static void WriteVectorTableInt(ArraySegment<byte> body, int vectorField, int index, int field, int value)
    {
        Span<byte> bytes = body.AsSpan();
        int root = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        int slot = FieldPosition(bytes, root, vectorField);
        int vector = slot + BinaryPrimitives.ReadInt32LittleEndian(bytes[slot..]);
        int element = vector + 4 + (index * 4);
        int table = element + BinaryPrimitives.ReadInt32LittleEndian(bytes[element..]);
        int position = FieldPosition(bytes, table, field);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[position..], value);
    }

    // A table starts with the signed distance back to its vtable; the vtable holds its own size, the
    // table's size, then one 16-bit offset per field.
    private static int FieldPosition(ReadOnlySpan<byte> bytes, int table, int field)
    {
        int vtable = table - BinaryPrimitives.ReadInt32LittleEndian(bytes[table..]);
        int entry = 4 + (field * 2);
        int vtableSize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[vtable..]);
        int offset = entry < vtableSize ? BinaryPrimitives.ReadUInt16LittleEndian(bytes[(vtable + entry)..]) : 0;
        if (offset == 0)
        {
            throw new InvalidOperationException($"field {field} is absent from the table at {table}");
        }
        return table + offset;
    }
}
