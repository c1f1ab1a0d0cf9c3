/*
 * Checks the frame layout that `Packet` writes and reads: a four-byte length that counts itself, a
 * four-byte id, then the body, 4096 bytes at most. Writing starts at position 8 with `Create` or
 * `SetProtocol`, and `RecordSize` fills in the length once the body is pushed. Reading starts at
 * position 4, where `PopProtocolID` has to come before the body is popped.
 */
using System.Buffers.Binary;

namespace Networking.Tests.Transport;

public class PacketTests
{
    [Fact]
    public void A_written_frame_has_its_whole_length_little_endian_then_the_id_then_the_body()
    {
        var body = Frames.Body(13, seed: 3);
        var packet = Packet.Create(200);
        packet.PushByteArrayExceptBytesLength(body);
        packet.RecordSize();

        // After writing, `Position` is the end of the frame; the rest of the buffer does not
        // belong to it.
        var bytes = packet.Buffer.AsSpan(0, packet.Position).ToArray();
        Assert.Equal(Frames.Build(200, body), bytes);
        // The length is 8 + 13 = 21, so its upper bytes are zero.
        Assert.Equal(0, bytes[2]);
        Assert.Equal(0, bytes[3]);
    }

    [Fact]
    public void A_received_frame_reads_back_id_and_body_from_position_4()
    {
        var body = Frames.Body(100, seed: 5);
        var packet = new Packet(new ArraySegment<byte>(Frames.Build(31, body)), owner: null);

        Assert.Equal(4, packet.Position);
        // The property leaves the position alone: `PopProtocolID` still finds the same id
        // afterwards.
        Assert.Equal(31, packet.ProtocolID);
        Assert.Equal(31, packet.PopProtocolID());
        Assert.Equal(body, packet.PopByteArrayExceptBytesLength());
        Assert.Equal(packet.Size, packet.Position);
    }

    [Fact]
    public void A_call_kind_and_a_length_prefixed_record_round_trip()
    {
        var record = Frames.Body(40, seed: 9);
        var written = Packet.Create(54);
        written.Push(3);
        written.PushByteArray(record);
        written.RecordSize();

        // Wraps only the written part, so the reader's end is the frame's end and not that of the
        // 4096-byte buffer.
        var read = new Packet(new ArraySegment<byte>(written.Buffer, 0, written.Position), owner: null);
        Assert.Equal(54, read.PopProtocolID());
        Assert.Equal(3, read.PopInt32());
        Assert.Equal(record, read.PopByteArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4088)]
    public void Every_legal_body_fits_a_4096_byte_array_without_allocating(int bodyLength)
    {
        var body = Frames.Body(bodyLength, seed: 1);
        var packet = new Packet(new ArraySegment<byte>(Frames.Build(7, body)), owner: null);
        packet.PopProtocolID();
        // The target has to be longer than the body, and 4096 exceeds even the largest body of
        // 4088.
        var target = new byte[Packet.BUFFER_SIZE];

        Assert.Equal(bodyLength, packet.PopByteArrayExceptBytesLengthNonAlloc(target));
        Assert.Equal(body, target[..bodyLength]);
    }

    [Fact]
    public void Copying_a_body_into_an_array_it_does_not_strictly_fit_fails_with_Error()
    {
        var packet = new Packet(new ArraySegment<byte>(Frames.Build(7, 16)), owner: null);
        packet.PopProtocolID();

        // A target of exactly the body's 16 bytes is refused too, and null gives the same
        // exception and message.
        Assert.Equal("Error", Assert.Throws<InvalidOperationException>(() => packet.PopByteArrayExceptBytesLengthNonAlloc(new byte[16])).Message);
        Assert.Equal("Error", Assert.Throws<InvalidOperationException>(() => packet.PopByteArrayExceptBytesLengthNonAlloc(null!)).Message);
    }

    [Fact]
    public void Pushing_past_4096_bytes_throws_before_writing_anything()
    {
        var packet = Packet.Create(1);
        packet.PushByteArrayExceptBytesLength(new byte[Packet.BUFFER_SIZE - 8]);
        Assert.Equal(Packet.BUFFER_SIZE, packet.Position);

        Assert.Throws<InvalidOperationException>(() => packet.Push((byte)1));
        var nearlyFull = Packet.Create(1);
        nearlyFull.PushByteArrayExceptBytesLength(new byte[4000]);
        Assert.Throws<InvalidOperationException>(() => nearlyFull.PushByteArray(new byte[100]));
        // Still 8 + 4000: the room is checked before the length prefix is written, so a refused
        // push leaves no half-written record.
        Assert.Equal(4008, nearlyFull.Position);
    }

    [Fact]
    public void Reading_past_the_end_of_a_received_frame_throws_instead_of_reading_stale_bytes()
    {
        // A 4096-byte array holding a 9-byte frame: the bytes behind it must stay out of reach.
        var array = new byte[Packet.BUFFER_SIZE];
        Frames.Build(-3, new byte[] { 5 }).CopyTo(array, 0);
        var packet = new Packet(new ArraySegment<byte>(array, 0, 9), owner: null);
        packet.PopProtocolID();
        // The eight header bytes and this one use up the 9-byte frame, so both reads below start
        // at its end, although the array goes on.
        Assert.Equal(5, packet.PopByte());

        Assert.Throws<InvalidOperationException>(() => packet.PopByte());
        Assert.Throws<InvalidOperationException>(() => packet.PopInt32());
    }

    [Fact]
    public void A_length_prefix_longer_than_the_frame_throws()
    {
        // The prefix claims far more bytes than the four-byte body holds, so the pop must throw
        // rather than trust it.
        var frame = Frames.Build(54, new byte[] { 0xFF, 0x0F, 1, 2 });
        var packet = new Packet(new ArraySegment<byte>(frame), owner: null);
        packet.PopProtocolID();

        Assert.Throws<InvalidOperationException>(() => packet.PopByteArray());
    }

    [Fact]
    public void A_pooled_packet_restarted_with_SetProtocol_carries_nothing_of_its_last_frame()
    {
        var packet = Packet.Create(10);
        packet.PushByteArrayExceptBytesLength(Frames.Body(300, seed: 2));
        packet.RecordSize();

        packet.SetProtocol(11);
        packet.Push(42);
        packet.RecordSize();

        // Eight header bytes and one four-byte integer: the 300 bytes pushed earlier count neither
        // in the position nor in the recorded length.
        Assert.Equal(12, packet.Position);
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(packet.Buffer));
        Assert.Equal(11, BinaryPrimitives.ReadInt32LittleEndian(packet.Buffer.AsSpan(4)));
    }

    [Fact]
    public void Releasing_a_packet_for_writing_leaves_it_whole()
    {
        var packet = Packet.Create(9);
        packet.Release();

        // The packet keeps its full buffer and its place behind the header, so it can still be
        // written to.
        Assert.Equal(Packet.BUFFER_SIZE, packet.Buffer.Length);
        Assert.Equal(8, packet.Position);
    }
}
