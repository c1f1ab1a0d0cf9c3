using Google.FlatBuffers;
using protocol;

namespace Networking.Tests.LocalServer;

/// <summary>One received message: its id and a copy of its body.</summary>
internal sealed record Message(MSG Id, byte[] Body)
{
    public ByteBuffer Buffer => new(Body);
}
