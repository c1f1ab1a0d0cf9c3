/*
 * Checks whom the endpoint blames when a message cannot be handled. A bare TcpEndpoint runs with a
 * handler that throws on a readable VALIDATE_CREDENTIAL; the test sends one frame, waits for the
 * close, then reads the log and the handler's count. Both cases end the connection, and differ in
 * log level, stack trace and whether the handler ran.
 */
using Google.FlatBuffers;
using global::LocalServer.Diagnostics;
using global::LocalServer.Net;
using Networking.Tests.Transport;
using protocol;

namespace Networking.Tests.LocalServer;

public sealed class EndpointFaultTests
{
    // A server whose credential handling fails as server code can: an index past a list's end.
    private sealed class FailingHandler : IMessageHandler
    {
        public int Handled;

        public bool AcceptsBeforeSignIn(MSG id) => true;

        public void OnConnected(ClientLink link)
        {
        }

        public void OnMessage(ClientLink link, MSG id, ByteBuffer body, ArraySegment<byte> raw)
        {
            // Counted before anything can throw, so a failed call still shows.
            Interlocked.Increment(ref Handled);
            _ = VALIDATE_CREDENTIAL.GetRootAsVALIDATE_CREDENTIAL(body).AccountId;
            // The test sends account number 5, which is past the end of an empty list.
            _ = new List<int>()[VALIDATE_CREDENTIAL.GetRootAsVALIDATE_CREDENTIAL(body).AccountNumber];
        }

        public void OnDisconnected(ClientLink link)
        {
        }
    }

    [Theory]
    [InlineData(false, "error", "handling VALIDATE_CREDENTIAL failed: System.ArgumentOutOfRangeException")]
    [InlineData(true, "warn", "does not read; closing it")]
    public void AFailureIsTheServersOwnOnlyWhenTheBodyRead(bool unreadable, string level, string line)
    {
        var log = new ServerLog(null);
        var handler = new FailingHandler();
        var gate = new ServerGate();
        using var endpoint = new TcpEndpoint("test", handler, gate, gate.Lock, log);
        // Port 0 lets the system pick a free port, which endpoint.Port then reports.
        endpoint.Start(0);
        var b = new FlatBufferBuilder(64);
        b.Finish(VALIDATE_CREDENTIAL.CreateVALIDATE_CREDENTIAL(b, 5, b.CreateString("alice"), b.CreateString("x")).Value);
        byte[] body = b.SizedByteArray();
        if (unreadable)
        {
            // Overwrites the root offset at the start of the body with 1,048,576, far past its
            // end. The frame around it stays well formed, so only reading the body fails.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(body, 0x10_0000);
        }

        using var client = new RawClient(endpoint.Port);
        Assert.True(client.TrySend(Frames.Build((int)MSG.VALIDATE_CREDENTIAL, body)));
        Assert.True(client.WaitClosed(TimeSpan.FromSeconds(10)));

        string written = Assert.Single(log.Recent(), l => l.Contains(line, StringComparison.Ordinal));
        Assert.Contains($" {level} ", written, StringComparison.Ordinal);
        // The server's own fault keeps its stack; a body that does not read never reaches the handler.
        Assert.Equal(!unreadable, written.Contains("   at ", StringComparison.Ordinal));
        Assert.Equal(unreadable ? 0 : 1, handler.Handled);
    }
}
