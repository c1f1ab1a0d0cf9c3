using Networking;

namespace Valtoria;

/// <summary>
/// What the battle dispatch needs of the running battle: whether it is paused, and a place to park
/// the relays that must wait for the resume. The battle's manager implements it; the dispatch asks
/// <see cref="NetWorker.CurrentBattle"/> for it before every battle message.
/// </summary>
public interface IPausableBattle
{
    bool IsPaused { get; }

    /// <summary>
    /// Keeps a packet, rewound to its message id, until the resume hands it back to
    /// <see cref="NetWorker.ReplayParkedPackets"/>, once the battle no longer counts as paused. The
    /// replayed packets run at once, before any later message; one parked again during the replay
    /// is added here anew. The battle owns it from now on and calls <see cref="Packet.Release"/>
    /// on any packet it drops unreplayed.
    /// </summary>
    void AddPausedPacket(Packet packet);
}
