using LocalServer.Accounts;
using LocalServer.Net;
using protocol;

namespace LocalServer.Battle;

/// <summary>
/// One battle: its seats, and the server's own record of what happened in it, kept from the
/// relays it accepted. Rewards are computed from this record, not from numbers a client reports.
/// </summary>
internal sealed class BattleRoom
{
    public required string Id { get; init; }
    public required GAME_MODE Mode { get; init; }
    public ERoomState State { get; set; } = ERoomState.Assembling;
    public List<BattleSeat> Seats { get; } = [];

    /// <summary>When a waiting PvP join gets a computer opponent, or an assembling room stops waiting for a late client (Unix ms).</summary>
    public long DeadlineMs { get; set; }

    public int Difficulty { get; set; }
    public int Stage { get; set; }
    public long BeginTime { get; set; }
    public long StartedAtMs { get; set; }
    public bool Paused { get; set; }

    /// <summary>When the running hold (a pause, or the wait for a silent player) began (Unix ms), whose it is, and when it runs out.</summary>
    public long PausedAtMs { get; set; }
    public int PausedBy { get; set; }
    public long PauseEndsAtMs { get; set; }

    /// <summary>The running hold waits for a player who fell silent, not for one who paused.</summary>
    public bool PauseForAbsence { get; set; }

    /// <summary>When the battle connections were last polled for presence (Unix ms).</summary>
    public long LastPresencePollMs { get; set; }

    /// <summary>A human left before START_BATTLE: the battle is called off as soon as it starts.</summary>
    public bool CancelOnStart { get; set; }

    public Dictionary<uint, UnitRecord> Units { get; } = [];
    public Dictionary<(int Slot, int SkillSeed), int> SkillLevels { get; } = [];
    public HashSet<int> LaneDrops { get; } = [];
    public HashSet<int> LaneDropsTaken { get; } = [];
    public Dictionary<int, DefenseDrop> Drops { get; } = [];
    public int NextDropNumber { get; set; } = 1;
    public int WaveKills { get; set; }
    public int EarnedExp { get; set; }
    public int PickedJelly { get; set; }
    public int PickedMerit { get; set; }

    /// <summary>The client playing Player1, which spawns, numbers and decides for the stage.</summary>
    public BattleSeat? Master => Seats.Find(s => s.Slot == 0 && s.IsPresentHuman);

    public IEnumerable<BattleSeat> Humans => Seats.Where(s => s.IsPresentHuman);

    /// <summary>The open battle connections of the humans, sender of a relay included.</summary>
    public IEnumerable<ClientLink> Links => Humans.Select(s => s.Link).OfType<ClientLink>().Where(l => l.IsOpen);

    public BattleSeat? SeatOf(Account account) => Seats.Find(s => s.Account == account);

    public BattleSeat? SeatAt(int slot) => Seats.Find(s => s.Slot == slot);

    /// <summary>
    /// The seat whose client decides a unit's own actions: its owner when a human plays the
    /// unit's slot, otherwise (the computer, monsters, units of a player who left) the master.
    /// </summary>
    public BattleSeat? AuthorityOver(int playerIndex)
    {
        BattleSeat? owner = SeatAt(playerIndex);
        return owner is { IsPresentHuman: true } ? owner : Master;
    }

    /// <summary>Clears what a defense stage counted, for the next stage on the same connection.</summary>
    public void ResetStage()
    {
        Units.Clear();
        SkillLevels.Clear();
        LaneDrops.Clear();
        LaneDropsTaken.Clear();
        Drops.Clear();
        WaveKills = 0;
        EarnedExp = 0;
        PickedJelly = 0;
        PickedMerit = 0;
        Paused = false;
        foreach (BattleSeat seat in Seats)
        {
            seat.Ready = false;
        }
    }
}
