using Networking;
using Valtoria;

namespace Game.Tests.Net.Support;

/// <summary>A running battle as the dispatch sees it: paused or not, and the packets it parked.</summary>
internal sealed class FakeBattle : IPausableBattle
{
    public bool IsPaused { get; set; }

    public List<Packet> Parked { get; } = new();

    public void AddPausedPacket(Packet packet) => Parked.Add(packet);
}
