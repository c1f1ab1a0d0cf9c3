using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Options;
using protocol;

namespace LocalServer.Battle;

// Matching, asked by the lobby: PvP pairs two waiting players, and one left alone past the wait
// gets the computer in Player2; defense and the tutorial have one seat. A join whose client never
// arrived is replaced by the next join of the same account, since the client retries a failed
// attempt without cancelling it.
internal sealed partial class BattleServer
{
    private const int ComputerPlayerNumber = -1;

    /// <summary>
    /// Joins a battle of a mode. The seats in <paramref name="addressed"/> are to be told the battle
    /// server's address now, after the reply.
    /// </summary>
    public FEEDBACK_JOIN_BATTLE Join(Account account, Character heroine, int mode, out List<BattleSeat> addressed)
    {
        addressed = [];
        if (mode is not ((int)GAME_MODE.PVP or (int)GAME_MODE.DEFENCE or (int)GAME_MODE.TUTORIAL))
        {
            return FEEDBACK_JOIN_BATTLE.INVALID_GAME_MODE;
        }
        foreach (BattleRoom existing in m_rooms.ToArray())
        {
            if (existing.SeatOf(account) is { IsPresentHuman: true } seat)
            {
                if (seat.Entered && existing.State != ERoomState.Ended)
                {
                    return FEEDBACK_JOIN_BATTLE.ALREADY_WAITING;
                }
                Withdraw(existing, seat, "the account joined again");
            }
        }

        var joiner = new BattleSeat { Slot = 0, Nickname = account.Nickname ?? "", Heroine = heroine, Account = account };
        if (mode == (int)GAME_MODE.PVP)
        {
            BattleRoom? waiting = m_rooms.Find(r => r.State == ERoomState.Waiting && r.Mode == GAME_MODE.PVP);
            if (waiting == null)
            {
                var room = NewRoom(GAME_MODE.PVP, ERoomState.Waiting);
                room.DeadlineMs = NowMs + (long)m_context.Options.PvpWait.TotalMilliseconds;
                room.Seats.Add(joiner);
                m_context.Log.Info(Name, $"room {room.Id}: account {account.Number} waits for a PvP opponent");
                return FEEDBACK_JOIN_BATTLE.WAIT_SUCCEEDED;
            }
            joiner.Slot = 1;
            waiting.Seats.Add(joiner);
            m_context.Log.Info(Name, $"room {waiting.Id}: account {account.Number} paired with account {waiting.Seats[0].Account?.Number}");
            addressed = BeginAssembling(waiting, notify: false);
            return FEEDBACK_JOIN_BATTLE.SUCCEEDED;
        }

        var single = NewRoom((GAME_MODE)mode, ERoomState.Assembling);
        single.Seats.Add(joiner);
        addressed = BeginAssembling(single, notify: false);
        return FEEDBACK_JOIN_BATTLE.SUCCEEDED;
    }

    /// <summary>Withdraws a join whose battle has not been entered; false when there is none to withdraw.</summary>
    public bool Cancel(Account account, string why)
    {
        foreach (BattleRoom room in m_rooms.ToArray())
        {
            if (room.SeatOf(account) is { IsPresentHuman: true, Entered: false } seat
                && room.State is ERoomState.Waiting or ERoomState.Assembling)
            {
                Withdraw(room, seat, why);
                return true;
            }
        }
        return false;
    }

    /// <summary>Withdraws a join that has not yet been told where its battle is.</summary>
    public void CancelWaitingJoin(Account account, string why)
    {
        foreach (BattleRoom room in m_rooms.ToArray())
        {
            if (room.SeatOf(account) is { IsPresentHuman: true, AddressSent: false } seat)
            {
                Withdraw(room, seat, why);
            }
        }
    }

    private BattleRoom NewRoom(GAME_MODE mode, ERoomState state)
    {
        var room = new BattleRoom { Id = Guid.NewGuid().ToString("N"), Mode = mode, State = state };
        m_rooms.Add(room);
        return room;
    }

    /// <summary>The seats are known: the clients may connect. Returns the seats still to be told the address.</summary>
    private List<BattleSeat> BeginAssembling(BattleRoom room, bool notify = true)
    {
        room.State = ERoomState.Assembling;
        room.DeadlineMs = NowMs + (long)m_context.Options.AssembleWait.TotalMilliseconds;
        List<BattleSeat> pending = room.Humans.Where(s => !s.AddressSent).ToList();
        foreach (BattleSeat seat in pending)
        {
            seat.AddressSent = true;
            if (notify)
            {
                m_lobby.SendBattleAddress(seat.Account!);
            }
        }
        return pending;
    }

    /// <summary>The computer opponent in Player2: a heroine of a random class with the starting gear.</summary>
    private void AddComputer(BattleRoom room)
    {
        int heroineClass = HeroineClasses.All[m_context.Random.Next(HeroineClasses.All.Count)];
        var heroine = new Character { Number = ComputerPlayerNumber, Class = heroineClass, Level = room.Seats.Count > 0 ? room.Seats[0].Heroine.Level : 1 };
        StarterKit.Fill(heroine, m_context.Content, m_context.Items);
        // She fights in her uniform without the kit's gear: a little softer than a new player in
        // hers, since her tree never misses a ready skill or a last hit as a person at the keys does.
        heroine.Equipped.Remove(EquipSlots.GearBody);
        heroine.Equipped.Remove(EquipSlots.GearWeapon);
        room.Seats.Add(new BattleSeat { Slot = 1, Nickname = m_context.Options.ComputerNickname, Heroine = heroine });
    }

    /// <summary>
    /// Takes a seat out of a room that has not been announced. The other human of a PvP room keeps
    /// the battle: it moves to Player1, so that a human is the master, and the computer takes Player2.
    /// </summary>
    private void Withdraw(BattleRoom room, BattleSeat seat, string why)
    {
        m_context.Log.Info(Name, $"room {room.Id}: account {seat.Account?.Number} withdrawn ({why})");
        if (room.State is ERoomState.Announced or ERoomState.Started or ERoomState.Ended)
        {
            SeatLost(room, seat, why);
            return;
        }
        room.Seats.Remove(seat);
        seat.Link?.Close();
        if (!room.Humans.Any())
        {
            RemoveRoom(room, "no player is left");
            return;
        }
        if (room.Mode == GAME_MODE.PVP && room.State == ERoomState.Assembling)
        {
            room.Seats.RemoveAll(s => s.IsComputer);
            room.Seats[0].Slot = 0;
            AddComputer(room);
            AnnounceWhenAllEntered(room);
        }
    }

    /// <summary>An assembling room stops waiting for clients that never arrived.</summary>
    private void GiveUpOnLateSeats(BattleRoom room)
    {
        foreach (BattleSeat late in room.Humans.Where(s => !s.Entered).ToList())
        {
            Withdraw(room, late, "its client did not enter the battle in time");
            if (!m_rooms.Contains(room))
            {
                return;
            }
        }
        room.DeadlineMs = 0;
    }
}
