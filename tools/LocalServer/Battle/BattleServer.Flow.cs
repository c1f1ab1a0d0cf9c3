using Google.FlatBuffers;
using LocalServer.Net;
using protocol;

namespace LocalServer.Battle;

// The requests of pause and resume (their rules are in the presence part), the defense pickups,
// and what happens when a player's client goes away.
internal sealed partial class BattleServer
{
    private const int BuffSeconds = 10;

    private bool HandleFlow(ClientLink link, BattleRoom room, BattleSeat seat, MSG id, ByteBuffer body)
    {
        switch (id)
        {
            case MSG.REQUEST_BATTLE_PAUSE:
                PauseOrResume(link, room, seat, id, BATTLE_PAUSE.GetRootAsBATTLE_PAUSE(body).PlayerIndex);
                return true;
            case MSG.REQUEST_BATTLE_RESUME:
                PauseOrResume(link, room, seat, id, BATTLE_RESUME.GetRootAsBATTLE_RESUME(body).PlayerIndex);
                return true;
            case MSG.REQUEST_TAKE_DEFENCE_DROP_ITEM:
                TakeDrop(link, room, seat, REQUEST_TAKE_DEFENCE_DROP_ITEM.GetRootAsREQUEST_TAKE_DEFENCE_DROP_ITEM(body).DropItemNumber);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Places a defense pickup where a wave monster died and tells every client.</summary>
    private void PlaceDrop(BattleRoom room, uint unit)
    {
        int type = m_context.Random.Next(5);
        int value = type switch
        {
            (int)DEFENCE_DROP_ITEM_TYPE.MERIT => 10 + 10 * m_context.Random.Next(3),
            (int)DEFENCE_DROP_ITEM_TYPE.JELLY => 50 + 50 * m_context.Random.Next(3),
            (int)DEFENCE_DROP_ITEM_TYPE.ATTACK or (int)DEFENCE_DROP_ITEM_TYPE.DEFENCE => 20,
            _ => 0,
        };
        int duration = type is (int)DEFENCE_DROP_ITEM_TYPE.ATTACK or (int)DEFENCE_DROP_ITEM_TYPE.DEFENCE ? BuffSeconds : 0;
        var drop = new DefenseDrop(room.NextDropNumber++, unit, type, value, duration);
        room.Drops.Add(drop.Number, drop);
        FlatBufferBuilder b = Writer.Begin();
        Writer.SendAll(room.Links.ToList(), MSG.NOTICE_DEFENCE_DROP_ITEM, NOTICE_DEFENCE_DROP_ITEM.CreateNOTICE_DEFENCE_DROP_ITEM(b,
            unit, drop.Number, type, value, duration).Value);
    }

    /// <summary>The master asks for a pickup its heroine touched; the first ask gets it, later ones NOT_EXIST.</summary>
    private void TakeDrop(ClientLink link, BattleRoom room, BattleSeat seat, int number)
    {
        if (seat != room.Master || room.Mode != GAME_MODE.DEFENCE)
        {
            Drop(link, MSG.REQUEST_TAKE_DEFENCE_DROP_ITEM, "only the master client of a defense battle takes pickups");
            return;
        }
        FlatBufferBuilder b = Writer.Begin();
        if (room.State != ERoomState.Started || !room.Drops.TryGetValue(number, out DefenseDrop? drop) || drop.Taken)
        {
            Writer.Send(link, MSG.RESPONSE_TAKE_DEFENCE_DROP_ITEM, RESPONSE_TAKE_DEFENCE_DROP_ITEM.CreateRESPONSE_TAKE_DEFENCE_DROP_ITEM(b,
                (int)FEEDBACK_TAKE_DEFENCE_DROP_ITEM.NOT_EXIST, number).Value);
            return;
        }
        drop.Taken = true;
        if (drop.Type == (int)DEFENCE_DROP_ITEM_TYPE.MERIT)
        {
            room.PickedMerit += drop.Value;
        }
        else if (drop.Type == (int)DEFENCE_DROP_ITEM_TYPE.JELLY)
        {
            room.PickedJelly += drop.Value;
        }
        Writer.SendAll(room.Links.ToList(), MSG.RESPONSE_TAKE_DEFENCE_DROP_ITEM, RESPONSE_TAKE_DEFENCE_DROP_ITEM.CreateRESPONSE_TAKE_DEFENCE_DROP_ITEM(b,
            (int)FEEDBACK_TAKE_DEFENCE_DROP_ITEM.SUCCEEDED, drop.Number, drop.Type, drop.Value, drop.Duration).Value);
    }

    /// <summary>
    /// A human's client left the battle. Before the announcement the seat is withdrawn; a running
    /// PvP battle is called off for the other player (no rewards), and one still loading is called
    /// off as soon as it starts. A battle with nobody left is closed.
    /// </summary>
    private void SeatLost(BattleRoom room, BattleSeat seat, string why)
    {
        if (room.State is ERoomState.Waiting or ERoomState.Assembling)
        {
            Withdraw(room, seat, why);
            return;
        }
        seat.Left = true;
        seat.Link = null;
        m_context.Log.Info(Name, $"room {room.Id}: Player{seat.Slot + 1} left ({why})");
        // The others' wait popups close before the battle's end reaches them.
        EndHold(room);
        if (!room.Humans.Any())
        {
            RemoveRoom(room, "every player left");
            return;
        }
        if (room.State == ERoomState.Started && room.Mode == GAME_MODE.PVP)
        {
            SettleAbandonedPvp(room, seat, why);
        }
        else if (room.State == ERoomState.Started)
        {
            CallOff(room, why);
        }
        else if (room.State == ERoomState.Announced)
        {
            room.CancelOnStart = true;
            StartWhenAllReady(room);
        }
    }

    /// <summary>Calls a battle off: NOTICE_CANCEL_BATTLE sends its clients back to the lobby, with no result.</summary>
    private void CallOff(BattleRoom room, string why)
    {
        m_context.Log.Info(Name, $"room {room.Id}: called off ({why})");
        Writer.SendEmptyAll(room.Links.ToList(), MSG.NOTICE_CANCEL_BATTLE);
        room.State = ERoomState.Ended;
    }
}
