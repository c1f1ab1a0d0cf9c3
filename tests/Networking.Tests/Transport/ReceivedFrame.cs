namespace Networking.Tests.Transport;

/// <summary>A copy of a delivered frame, taken before its packet was released.</summary>
internal sealed record ReceivedFrame(int ProtocolID, byte[] Frame)
{
    public byte[] Body => Frame[8..];
}
