using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Net;
using protocol;

namespace LocalServer.Battle;

// The end of a battle: the mode's end request, checked against the server's own record, the
// rewards applied to the accounts, the result on each player's lobby connection, and
// NOTICE_END_BATTLE on the battle connection. A defense battle keeps its battle connection
// (no NOTICE_END_BATTLE), because its reward window starts the next stage on it.
internal sealed partial class BattleServer
{
    private bool HandleEnd(ClientLink link, BattleRoom room, BattleSeat seat, MSG id, ByteBuffer body)
    {
        switch (id)
        {
            case MSG.REQUEST_END_BATTLE_PVP:
                EndPvp(link, room, seat, REQUEST_END_BATTLE_PVP.GetRootAsREQUEST_END_BATTLE_PVP(body).PlayerIndex);
                return true;
            case MSG.REQUEST_END_BATTLE_DEFENCE:
                EndDefense(link, room, seat, REQUEST_END_BATTLE_DEFENCE.GetRootAsREQUEST_END_BATTLE_DEFENCE(body).DefenceLevel);
                return true;
            case MSG.REQUEST_END_BATTLE_TUTORIAL:
                EndTutorial(link, room, seat, REQUEST_END_BATTLE_TUTORIAL.GetRootAsREQUEST_END_BATTLE_TUTORIAL(body).Complete);
                return true;
            default:
                return false;
        }
    }

    private string? EndRefusal(BattleRoom room, BattleSeat seat, GAME_MODE mode, bool masterOnly) =>
        room.Mode != mode ? $"the room plays {room.Mode}"
        : room.State != ERoomState.Started ? $"the room is {room.State}"
        : masterOnly && seat != room.Master ? "only the master client (Player1) ends the battle"
        : null;

    /// <summary>The lane battle ends when a player's main tower falls; the server must have seen it fall.</summary>
    private void EndPvp(ClientLink link, BattleRoom room, BattleSeat seat, int defeated)
    {
        string? refusal = EndRefusal(room, seat, GAME_MODE.PVP, masterOnly: true)
            ?? (room.SeatAt(defeated) == null ? $"Player{defeated + 1} is not in this battle"
            : !room.Units.Values.Any(u => u.PlayerIndex == defeated && u.IsMainTower && u.Dead) ? $"no main tower of Player{defeated + 1} has fallen"
            : null);
        if (refusal != null)
        {
            Drop(link, MSG.REQUEST_END_BATTLE_PVP, refusal);
            return;
        }
        SettlePvp(room, defeated, "fallen main tower");
    }

    /// <summary>
    /// A running lane battle whose player left is settled, not called off: the player who left is
    /// the defeated side, and the one who stays gets the win and its reward, as at a fallen tower.
    /// </summary>
    private void SettleAbandonedPvp(BattleRoom room, BattleSeat leaver, string why)
    {
        m_context.Log.Info(Name, $"room {room.Id}: Player{leaver.Slot + 1} abandoned the battle ({why}); the battle is settled");
        SettlePvp(room, leaver.Slot, "abandoned");
    }

    private void SettlePvp(BattleRoom room, int defeated, string how)
    {
        room.State = ERoomState.Ended;
        long end = m_context.Gate.NowSeconds;
        var results = new List<(BattleSeat Seat, bool Win, Grant Grant)>();
        foreach (BattleSeat s in room.Seats)
        {
            bool win = s.Slot != defeated;
            results.Add((s, win, RewardRules.Pvp(win, s.Heroine)));
        }
        var players = results.Select(r => new PvpRecordPlayer(r.Seat.PlayerNumber, r.Seat.Account?.Tag ?? "", r.Seat.Nickname,
            r.Seat.Heroine.Class, r.Win ? (int)BATTLE_RESULT.WIN : (int)BATTLE_RESULT.LOSE, r.Seat.IsComputer ? 0 : r.Grant.Elo)).ToList();
        var record = new PvpRecord(room.BeginTime, end, players);
        foreach ((BattleSeat s, bool win, Grant grant) in results)
        {
            if (s.Account is not { } account)
            {
                continue;
            }
            if (win)
            {
                s.Heroine.PvpWins++;
            }
            else
            {
                s.Heroine.PvpDefeats++;
            }
            Progress before = RewardRules.Apply(account, s.Heroine, grant, m_context.Content);
            account.PvpRecords.Insert(0, record);
            m_lobby.DeliverPvpResult(account, s.Heroine, before, grant, win);
        }
        m_context.Log.Info(Name, $"room {room.Id}: PvP over, Player{defeated + 1} defeated ({how})");
        SendEndNotice(room, defeated);
    }

    /// <summary>
    /// A defense stage counts as cleared when the client says so and the server saw every wave
    /// monster of the stage die; experience and pickups are the ones the server counted.
    /// </summary>
    private void EndDefense(ClientLink link, BattleRoom room, BattleSeat seat, int claimedLevel)
    {
        string? refusal = EndRefusal(room, seat, GAME_MODE.DEFENCE, masterOnly: true);
        if (refusal != null)
        {
            Drop(link, MSG.REQUEST_END_BATTLE_DEFENCE, refusal);
            return;
        }
        room.State = ERoomState.Ended;
        int expected = m_context.Content.DefenseWaveMobCount(room.Stage);
        bool claimed = claimedLevel == room.Stage;
        if (claimed && expected == 0)
        {
            m_context.Log.Warn(Name, $"room {room.Id}: the game data has no waves for stage {room.Stage}; the clear cannot be checked and is not granted");
        }
        bool complete = claimed && expected > 0 && room.WaveKills >= expected;
        if (claimed && !complete && expected > 0)
        {
            m_context.Log.Warn(Name, $"room {room.Id}: a clear was claimed after {room.WaveKills} of {expected} wave monsters; not granted");
        }
        int elapsed = (int)Math.Clamp(NowMs - room.StartedAtMs, 0, int.MaxValue);
        long date = m_context.Gate.NowSeconds;
        Account account = seat.Account!;
        Grant grant = RewardRules.Defense(room, complete, seat.Heroine);
        (int Difficulty, int Level, int Elapsed) oldRecord = (seat.Heroine.DefenseDifficulty, seat.Heroine.DefenseLevel, seat.Heroine.DefenseElapsedMs);
        bool newRecord = complete && RewardRules.ImproveDefenseRecord(seat.Heroine, room.Difficulty, room.Stage, elapsed, date);
        Progress before = RewardRules.Apply(account, seat.Heroine, grant, m_context.Content);
        account.DefenseRecords.Insert(0, new DefenseRecord(seat.PlayerNumber, seat.Heroine.Class, room.Difficulty, room.Stage, elapsed, date, complete));
        m_lobby.DeliverDefenseResult(account, seat.Heroine, before, grant, room, elapsed, date, complete, newRecord ? oldRecord : null);
        m_context.Log.Info(Name, $"room {room.Id}: defense difficulty {room.Difficulty} stage {room.Stage} over, {(complete ? "cleared" : "not cleared")}");
    }

    /// <summary>The tutorial pays once, the first time it is completed.</summary>
    private void EndTutorial(ClientLink link, BattleRoom room, BattleSeat seat, bool complete)
    {
        string? refusal = EndRefusal(room, seat, GAME_MODE.TUTORIAL, masterOnly: false);
        if (refusal != null)
        {
            Drop(link, MSG.REQUEST_END_BATTLE_TUTORIAL, refusal);
            return;
        }
        room.State = ERoomState.Ended;
        Account account = seat.Account!;
        bool first = complete && !account.BasicTutorialDone;
        account.BasicTutorialDone |= complete;
        Grant grant = RewardRules.Tutorial(first);
        Progress before = RewardRules.Apply(account, seat.Heroine, grant, m_context.Content);
        m_lobby.DeliverTutorialResult(account, seat.Heroine, before, grant);
        SendEndNotice(room, seat.Slot);
    }

    private void SendEndNotice(BattleRoom room, int playerIndex)
    {
        FlatBufferBuilder b = Writer.Begin();
        Writer.SendAll(room.Links.ToList(), MSG.NOTICE_END_BATTLE, NOTICE_END_BATTLE.CreateNOTICE_END_BATTLE(b, playerIndex).Value);
    }
}
