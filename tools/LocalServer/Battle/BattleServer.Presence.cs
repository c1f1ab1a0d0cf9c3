using Google.FlatBuffers;
using LocalServer.Net;
using protocol;

namespace LocalServer.Battle;

// Holding a PvP battle still: a player's pause, and the wait for a player whose battle connection
// fell silent. Either way the others see the wait popup naming her with the seconds they wait, and
// the battle stands still on every screen. Each player may hold a battle only so long in all (and
// pause only so often), so nobody can freeze the other's battle by pausing again and again or by
// going quiet; a silent player not back when the wait runs out is settled as the one who left.
internal sealed partial class BattleServer
{
    /// <summary>How many pauses one player is granted in one battle.</summary>
    public const int PausesPerBattle = 3;

    // One line each: the lobby ticker scrolls a single line.
    public const string PausesSpentText = "일시 정지를 모두 사용했습니다. 전투가 계속됩니다.";
    public const string OpponentPausesSpentText = "{0} 님이 일시 정지를 모두 사용했습니다. 전투가 계속됩니다.";

    private long PauseWaitMs => (long)m_context.Options.PauseWait.TotalMilliseconds;

    private long PauseAllowanceMs => (long)m_context.Options.PauseAllowance.TotalMilliseconds;

    private long AbsentAfterMs => (long)m_context.Options.AbsentAfter.TotalMilliseconds;

    /// <summary>
    /// Each client pauses for its own player only, and resumes only the pause it holds; every
    /// client hears of it. A later pause by the other player takes the pause over; asking again
    /// while one's own pause runs does not lengthen it.
    /// </summary>
    private void PauseOrResume(ClientLink link, BattleRoom room, BattleSeat seat, MSG id, int playerIndex)
    {
        if (room.State != ERoomState.Started)
        {
            Drop(link, id, "the battle is not running");
            return;
        }
        if (playerIndex != seat.Slot)
        {
            Drop(link, id, $"Player{seat.Slot + 1} may pause or resume only for itself");
            return;
        }
        if (id == MSG.REQUEST_BATTLE_PAUSE)
        {
            Pause(link, room, seat);
        }
        else if (!room.Paused || room.PausedBy != seat.Slot)
        {
            // Every client lifts its pause on any resume, whoever it names: only the player who
            // holds the pause may end it (the pause still runs out on its own).
            Drop(link, id, room.Paused ? $"Player{seat.Slot + 1} does not hold the pause of Player{room.PausedBy + 1}" : "the battle is not paused");
        }
        else
        {
            EndHold(room);
        }
    }

    private void Pause(ClientLink link, BattleRoom room, BattleSeat seat)
    {
        if (room.Paused && room.PausedBy == seat.Slot)
        {
            Drop(link, MSG.REQUEST_BATTLE_PAUSE, $"Player{seat.Slot + 1} already holds the pause");
            return;
        }
        if (room.Paused && room.PauseForAbsence)
        {
            Drop(link, MSG.REQUEST_BATTLE_PAUSE, $"the battle already waits for Player{room.PausedBy + 1}");
            return;
        }
        string? spent = seat.PausesTaken >= PausesPerBattle ? $"it has paused {seat.PausesTaken} times"
            : seat.HeldMs >= PauseAllowanceMs ? $"it has held the battle for {seat.HeldMs / 1000} s"
            : null;
        if (spent != null)
        {
            RefusePause(link, room, seat, spent);
            return;
        }
        seat.PausesTaken++;
        Hold(room, seat, absence: false);
    }

    /// <summary>
    /// A pause past the allowance is refused and the battle goes on. The client that asked has
    /// already stopped its own battle and waits for the server's word, so it is told to resume
    /// (unless the battle waits for the other player, whose end resumes everyone); the players
    /// hear why on their lobby tickers, once.
    /// </summary>
    private void RefusePause(ClientLink link, BattleRoom room, BattleSeat seat, string why)
    {
        m_context.Log.Info(Name, $"room {room.Id}: Player{seat.Slot + 1} asked for a pause past its allowance ({why}); refused, the battle goes on");
        if (!room.Paused)
        {
            FlatBufferBuilder b = Writer.Begin();
            Writer.Send(link, MSG.RESPONSE_BATTLE_RESUME, BATTLE_RESUME.CreateBATTLE_RESUME(b, seat.Slot).Value);
        }
        if (seat.ToldPausesSpent)
        {
            return;
        }
        seat.ToldPausesSpent = true;
        if (seat.Account is { } account)
        {
            m_lobby.NoticeServerState(account, PausesSpentText);
        }
        foreach (BattleSeat other in room.Humans.Where(s => s != seat))
        {
            m_lobby.NoticeServerState(other.Account!, string.Format(OpponentPausesSpentText, seat.Nickname));
        }
    }

    /// <summary>
    /// Holds the battle for <paramref name="seat"/>: the others wait at most the pause wait, and no
    /// longer than what is left of her allowance. A hold that takes over another one ends that one
    /// first, so every screen's popup names the player now waited for.
    /// </summary>
    private void Hold(BattleRoom room, BattleSeat seat, bool absence)
    {
        EndHold(room);
        long wait = Math.Clamp(PauseAllowanceMs - seat.HeldMs, 0, PauseWaitMs);
        room.Paused = true;
        room.PausedBy = seat.Slot;
        room.PausedAtMs = NowMs;
        room.PauseEndsAtMs = NowMs + wait;
        room.PauseForAbsence = absence;
        m_context.Log.Info(Name, $"room {room.Id}: the battle waits up to {wait / 1000.0:0.#} s for Player{seat.Slot + 1} ({(absence ? "silent" : "paused")}; {seat.HeldMs / 1000.0:0.#} s of its {PauseAllowanceMs / 1000.0:0.#} s held before)");
        FlatBufferBuilder b = Writer.Begin();
        Writer.SendAll(room.Links.ToList(), MSG.RESPONSE_BATTLE_PAUSE, BATTLE_PAUSE.CreateBATTLE_PAUSE(b, seat.Slot, wait / 1000f).Value);
    }

    /// <summary>Ends the running hold, if any: its time is charged to its holder and every client resumes.</summary>
    private void EndHold(BattleRoom room)
    {
        if (!room.Paused)
        {
            return;
        }
        room.Paused = false;
        if (room.SeatAt(room.PausedBy) is { } holder)
        {
            // A hold that ran out costs its wait, not the timer's lateness in noticing it.
            holder.HeldMs += Math.Clamp(NowMs - room.PausedAtMs, 0, room.PauseEndsAtMs - room.PausedAtMs);
        }
        FlatBufferBuilder b = Writer.Begin();
        Writer.SendAll(room.Links.ToList(), MSG.RESPONSE_BATTLE_RESUME, BATTLE_RESUME.CreateBATTLE_RESUME(b, room.PausedBy).Value);
    }

    /// <summary>
    /// Moves on a running battle's hold and presence: a hold that ran out resumes the battle, or
    /// settles its holder when she is silent; a connection silent past the bound is waited for.
    /// </summary>
    private void TickHold(BattleRoom room)
    {
        if (room.State != ERoomState.Started)
        {
            return;
        }
        if (room.Paused && NowMs >= room.PauseEndsAtMs)
        {
            BattleSeat? holder = room.SeatAt(room.PausedBy);
            if (holder is { Absent: true, IsPresentHuman: true })
            {
                SettleSilent(room, holder);
                return;
            }
            m_context.Log.Info(Name, $"room {room.Id}: the pause of Player{room.PausedBy + 1} ran out; resuming");
            EndHold(room);
        }
        WatchPresence(room);
    }

    /// <summary>
    /// In a PvP battle between players each battle connection is polled, so that a client that
    /// plays on always has something to answer; one that has sent nothing for the bound is absent.
    /// The computer opponent's battle and the other modes have nobody else to keep waiting.
    /// </summary>
    private void WatchPresence(BattleRoom room)
    {
        if (AbsentAfterMs <= 0 || room.Mode != GAME_MODE.PVP || room.Humans.Count() < 2)
        {
            return;
        }
        long now = NowMs;
        if (now - room.LastPresencePollMs >= AbsentAfterMs / 4)
        {
            room.LastPresencePollMs = now;
            Writer.SendEmptyAll(room.Links.ToList(), MSG.REQUEST_HEARTBEAT);
        }
        foreach (BattleSeat seat in room.Humans.ToList())
        {
            if (room.State != ERoomState.Started || seat.Link is not { } link)
            {
                return;
            }
            long silent = now - link.LastHeard;
            if (silent >= AbsentAfterMs && !seat.Absent)
            {
                seat.Absent = true;
                m_context.Log.Warn(Name, $"room {room.Id}: Player{seat.Slot + 1} has sent nothing for {silent / 1000.0:0.#} s");
                WaitForAbsent(room, seat);
            }
            else if (silent < AbsentAfterMs && seat.Absent)
            {
                seat.Absent = false;
                m_context.Log.Info(Name, $"room {room.Id}: Player{seat.Slot + 1} is heard from again");
                if (room.Paused && room.PausedBy == seat.Slot && room.PauseForAbsence)
                {
                    EndHold(room);
                }
            }
        }
    }

    // A silent player's own pause goes on (she is settled if it runs out while she is silent);
    // a wait for another silent player goes on too. Otherwise the battle waits for her, unless her
    // allowance is spent.
    private void WaitForAbsent(BattleRoom room, BattleSeat seat)
    {
        if (room.Paused && (room.PausedBy == seat.Slot || room.PauseForAbsence))
        {
            return;
        }
        if (seat.HeldMs >= PauseAllowanceMs)
        {
            SettleSilent(room, seat);
            return;
        }
        Hold(room, seat, absence: true);
    }

    /// <summary>A player silent past her wait has left the battle: it is settled, and her connection closed.</summary>
    private void SettleSilent(BattleRoom room, BattleSeat seat)
    {
        ClientLink? link = seat.Link;
        long silent = link == null ? 0 : NowMs - link.LastHeard;
        m_context.Log.Warn(Name, $"room {room.Id}: Player{seat.Slot + 1} has been silent for {silent / 1000.0:0.#} s, past its wait; it is taken for gone");
        SeatLost(room, seat, $"silent for {silent / 1000} s");
        link?.Close();
    }
}
