using Engine;
using Networking;

namespace Valtoria;

// Pause and resume: while paused the battle steps with dt 0, the engine's time scale is 0 and the
// battle dispatch parks the relays that must wait for the resume, in their order of arrival. In a
// PvP battle, losing the window's focus pauses at once and asks the server to pause the other
// client; regaining it only asks for the resume, which the server's answer applies.
public partial class GameManager : IPausableBattle
{
    [Transient] private readonly List<Packet> _listPausedPacket = new(32);

    // A long pause under a busy battle parks hundreds of relays a second: the first few lines of
    // each interval are written, the rest counted.
    [Transient] private readonly LimitedLog _parkedLines = new(ELogLevel.Debug, "parked relays");

    public IReadOnlyList<Packet> listPausedPacket => _listPausedPacket;

    bool IPausableBattle.IsPaused => gamePaused;

    public void Pause()
    {
        gamePaused = true;
        Time.TimeScale = 0;
    }

    public void Resume()
    {
        gamePaused = false;
        Time.TimeScale = 1;
    }

    /// <summary>Keeps a relay, rewound to its id, until the resume; the battle owns it from now on.</summary>
    public void AddPausedPacket(Packet packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        _listPausedPacket.Add(packet);
        _parkedLines.Write("_listPausedPacket", $"_listPausedPacket : {_listPausedPacket.Count}");
    }

    /// <summary>Drops every parked relay unhandled.</summary>
    public void ClearPausedPacket()
    {
        foreach (var packet in _listPausedPacket)
            packet.Release();
        _listPausedPacket.Clear();
    }

    /// <summary>
    /// Unpauses and hands the parked relays, in their order, to <paramref name="replay"/>, which
    /// owns them from then on; the list is empty afterwards.
    /// </summary>
    public void ResumeAndReplay(Action<IReadOnlyList<Packet>> replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Resume();
        if (_listPausedPacket.Count == 0)
            return;
        var parked = _listPausedPacket.ToArray();
        _listPausedPacket.Clear();
        replay(parked);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!gameStarted || gameEnded || gameRule != protocol.GAME_MODE.PVP)
            return;
        var net = Global.NetManager;
        if (!focused)
        {
            net.RequestBattlePause(Battle.LocalPlayer);
            Pause();
        }
        else
        {
            net.RequestBattleResume(Battle.LocalPlayer);
        }
    }
}
