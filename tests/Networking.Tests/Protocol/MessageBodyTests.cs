/*
 * Checks that MessageBody, which reuses one buffer for successive messages, exposes no bytes of an
 * earlier message. The tests load a long body full of 'S', then a shorter malformed one into the
 * same object, and read past its end. Others cover a plain round trip and a body larger than the
 * buffer.
 */
using Google.FlatBuffers;
using protocol;

namespace Networking.Tests.Protocol;

public class MessageBodyTests
{
    /// <summary>
    /// The server type is fixed at 3, which the round trip test expects back.
    /// </summary>
    private static byte[] ServerInfo(string ip, int port)
    {
        var builder = new FlatBufferBuilder(64);
        var text = builder.CreateString(ip);
        builder.Finish(NOTICE_SERVERINFO.CreateNOTICE_SERVERINFO(builder, text, port, 3).Value);
        return builder.SizedByteArray();
    }

    [Fact]
    public void AWellFormedBodyReadsAsBuilt()
    {
        var body = new MessageBody();
        var info = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(body.Load(ServerInfo("127.0.0.1", 7001)));

        Assert.Equal("127.0.0.1", info.ServerIp);
        Assert.Equal(7001, info.ServicePort);
        Assert.Equal(3, info.ServerType);
    }

    [Fact]
    public void OffsetsPastTheEndOfTheBodyThrowInsteadOfReadingAnEarlierMessage()
    {
        var body = new MessageBody();
        body.Load(ServerInfo(new string('S', 200), 9999));

        // A short body whose root offset points into what the earlier, longer body left behind.
        byte[] malformed = ServerInfo("10.0.0.1", 7001);
        // Offset 120 lies beyond the short body but inside the earlier one, whose string alone
        // took 200 bytes.
        BitConverter.TryWriteBytes(malformed.AsSpan(0, 4), 120);
        var buffer = body.Load(malformed);

        // The buffer's length must be that of the loaded body, since this is what makes the read
        // below throw.
        Assert.Equal(malformed.Length, buffer.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(buffer).ServicePort);
    }

    [Fact]
    public void AStringRunningPastTheBodyNeverShowsTheBytesOfAnEarlierMessage()
    {
        var body = new MessageBody();
        body.Load(ServerInfo(new string('S', 200), 9999));

        // The string's length claims 150 bytes; the body ends after 9.
        byte[] malformed = ServerInfo("127.0.0.1", 7001);
        var bb = new ByteBuffer(malformed);
        // Follows the layout by hand: root offset, table, vtable entry of field 0, then the
        // string's offset to its length prefix.
        int table = bb.GetInt(0);
        int field = table + bb.GetUshort(table - bb.GetInt(table) + 4);
        int length = field + bb.GetInt(field);
        Assert.Equal(9, bb.GetInt(length));
        BitConverter.TryWriteBytes(malformed.AsSpan(length, 4), 150);

        string? ip = NOTICE_SERVERINFO.GetRootAsNOTICE_SERVERINFO(body.Load(malformed)).ServerIp;

        // This read does not throw. What follows the address is left open, as long as it holds
        // nothing of the earlier 'S' string.
        Assert.StartsWith("127.0.0.1", ip, StringComparison.Ordinal);
        Assert.DoesNotContain('S', ip);
    }

    [Fact]
    public void ABodyLongerThanTheBufferIsRefused()
    {
        var body = new MessageBody(16);
        // One byte over the capacity of 16 is refused, and the length stays 0, so a failed load
        // leaves no partial body.
        Assert.Throws<ArgumentException>(() => body.Load(new byte[17]));
        Assert.Equal(0, body.Length);
    }
}
