using Networking;
using Valtoria;

namespace Game.Tests.Net.Support;

/// <summary>A running battle as the dispatch sees it: paused or not, and the packets it parked.</summary>
internal sealed class FakeBattle : IPausableBattle
{
    public bool IsPaused { get; set; }

    public List<Packet> Parked { get; } = new();

    /// <summary>A battle that would otherwise be handed the same packets for ever fails past this many.</summary>
    public int MaxParked { get; init; } = int.MaxValue;

    public void AddPausedPacket(Packet packet)
    {
        if (Parked.Count >= MaxParked)
            throw new InvalidOperationException("The battle was asked to park more packets than it was ever sent.");
        Parked.Add(packet);
    }
}
