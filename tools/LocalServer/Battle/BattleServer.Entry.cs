/*
 * Takes a client from its credential to a running battle, with room.State deciding which request
 * is accepted at each step. Validate binds the connection to a seat whose client is awaited;
 * HandleEntry then routes the three entry requests. A PvP or tutorial room is announced once its
 * humans have entered, a defense room when its stage is accepted. Announce moves the room to
 * Announced, and StartWhenAllReady moves it to Started when the remaining humans are ready. A
 * defense room may go from Ended back to Announced for another stage.
 */
using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Net;
using LocalServer.Options;
using protocol;

namespace LocalServer.Battle;

// The battle entry: the credential, ENTER_BATTLE, the defense stage, the announcement of the
// battle and its roster, and the start once every human client has loaded.
internal sealed partial class BattleServer
{
    /// <summary>
    /// Difficulties count from 0 and stages from 1, so the accepted ranges are 0 to 7 and 1 to 11.
    /// </summary>
    private const int LastDifficulty = 7;
    private const int LastStage = 11;

    /// <summary>
    /// True means the id belongs to this group, even when the request was refused; false leaves it
    /// unhandled, as in HandleFlow.
    /// </summary>
    private bool HandleEntry(ClientLink link, BattleRoom room, BattleSeat seat, MSG id, ByteBuffer body)
    {
        switch (id)
        {
            case MSG.ENTER_BATTLE:
                // seat.Entered stays false on this path, so GiveUpOnLateSeats still counts the
                // player as late and withdraws the seat.
                if (m_context.Options.BattleEntry == EBattleEntry.Unanswered)
                {
                    m_context.Log.Info(Name, $"{link}: ENTER_BATTLE left unanswered (the server is too busy to take the player in)");
                    return true;
                }
                Enter(link, room, seat);
                return true;
            case MSG.REQUEST_DEFENCE_DIFFICULTY:
            {
                REQUEST_DEFENCE_DIFFICULTY request = REQUEST_DEFENCE_DIFFICULTY.GetRootAsREQUEST_DEFENCE_DIFFICULTY(body);
                ChooseStage(link, room, seat, request.DefenceDifficulty, request.DefenceLevel);
                return true;
            }
            case MSG.READY_BATTLE:
                Ready(link, room, seat);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The reply goes out on success and on refusal; seat and session are changed only after a
    /// success.
    /// </summary>
    private void Validate(ClientLink link, BattleLinkSession session, VALIDATE_CREDENTIAL request)
    {
        int number = request.AccountNumber;
        FEEDBACK_VALIDATE_CREDENTIAL feedback = m_lobby.Check(number, request.AccountId, request.AccountCredential, out Account? account);
        BattleRoom? room = null;
        BattleSeat? seat = null;
        if (feedback == FEEDBACK_VALIDATE_CREDENTIAL.SUCCEEDED)
        {
            // Link: null limits the search to seats no connection has taken, so a second
            // connection with the same credential finds nothing while the first holds the seat.
            room = m_rooms.Find(r => r.State is ERoomState.Assembling && r.SeatOf(account!) is { IsPresentHuman: true, AddressSent: true, Link: null });
            seat = room?.SeatOf(account!);
            // A connection that already has a seat is refused too, so one session never switches
            // seats.
            if (seat == null || session.Seat != null)
            {
                // A valid credential, but this account has no battle waiting for its client here.
                feedback = FEEDBACK_VALIDATE_CREDENTIAL.NOT_EXIST;
            }
        }
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_VALIDATE_CREDENTIAL, RESPONSE_VALIDATE_CREDENTIAL.CreateRESPONSE_VALIDATE_CREDENTIAL(b, (int)feedback).Value);
        if (feedback != FEEDBACK_VALIDATE_CREDENTIAL.SUCCEEDED)
        {
            link.SignInRefused($"account {number} refused ({feedback})");
            return;
        }
        seat!.Link = link;
        session.Room = room;
        session.Seat = seat;
        session.Budget = new RelayBudget(m_context.Options.RelayMessagesPerSecond, m_context.Options.RelayBytesPerSecond, NowMs);
        link.SignedIn = true;
        m_context.Log.Info(Name, $"{link}: account {number} takes Player{seat.Slot + 1} of room {room!.Id}");
    }

    private void Enter(ClientLink link, BattleRoom room, BattleSeat seat)
    {
        // A repeated ENTER_BATTLE gets INVALID_BATTLE, as does one that arrives after the room has
        // left Assembling.
        FEEDBACK_ENTER_BATTLE feedback = seat.Entered || room.State != ERoomState.Assembling
            ? FEEDBACK_ENTER_BATTLE.INVALID_BATTLE
            : FEEDBACK_ENTER_BATTLE.SUCCEEDED;
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_ENTER_BATTLE, RESPONSE_ENTER_BATTLE.CreateRESPONSE_ENTER_BATTLE(b, (int)feedback).Value);
        if (feedback != FEEDBACK_ENTER_BATTLE.SUCCEEDED)
        {
            return;
        }
        // From here Join answers ALREADY_WAITING until the battle has ended, and Cancel no longer
        // withdraws the seat.
        seat.Entered = true;
        // A defense room has no stage yet, so its announcement waits for ChooseStage.
        if (room.Mode != GAME_MODE.DEFENCE)
        {
            AnnounceWhenAllEntered(room);
        }
    }

    /// <summary>
    /// Also called by Withdraw: when an opponent is replaced by the computer, the remaining player
    /// may already have entered, and no further ENTER_BATTLE would trigger the announcement.
    /// </summary>
    private void AnnounceWhenAllEntered(BattleRoom room)
    {
        if (room.State == ERoomState.Assembling && room.Mode != GAME_MODE.DEFENCE && room.Humans.All(s => s.Entered))
        {
            Announce(room);
        }
    }

    /// <summary>
    /// The defense stage, on entry and for each next stage on the same connection. A stage past the
    /// one after the heroine's record is refused, as the training hub offers none beyond it.
    /// </summary>
    private void ChooseStage(ClientLink link, BattleRoom room, BattleSeat seat, int difficulty, int stage)
    {
        // Room and seat state are checked before the stage, so INCORRECT is only given to an
        // entered player of a defense room that can take a stage.
        FEEDBACK_REQUEST_DEFENCE_DIFFICULTY feedback =
            room.Mode != GAME_MODE.DEFENCE || !seat.Entered || room.State is not (ERoomState.Assembling or ERoomState.Ended)
                ? FEEDBACK_REQUEST_DEFENCE_DIFFICULTY.BATTLE_NULL
            : !IsUnlocked(seat.Heroine, difficulty, stage) ? FEEDBACK_REQUEST_DEFENCE_DIFFICULTY.INCORRECT
            : FEEDBACK_REQUEST_DEFENCE_DIFFICULTY.SUCCEEDED;
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_DEFENCE_DIFFICULTY, RESPONSE_DEFENCE_DIFFICULTY.CreateRESPONSE_DEFENCE_DIFFICULTY(b, (int)feedback).Value);
        if (feedback != FEEDBACK_REQUEST_DEFENCE_DIFFICULTY.SUCCEEDED)
        {
            link.Refused($"defense difficulty {difficulty} stage {stage} refused ({feedback})");
            return;
        }
        // The reset comes before the new values are stored, and both must be set before Announce,
        // which sends them to the client.
        room.ResetStage();
        room.Difficulty = difficulty;
        room.Stage = stage;
        Announce(room);
    }

    /// <summary>
    /// Finds the stage that follows the record and allows it and everything before it. A record of
    /// difficulty 2, stage 11 gives (3, 1): (2, 5) passes and (3, 2) does not. Without a record
    /// only (0, 1) passes; a record at the very end stays at (7, 11).
    /// </summary>
    public static bool IsUnlocked(Character heroine, int difficulty, int stage)
    {
        // The comparison below has no lower bound: without this check (0, 0) or a negative
        // difficulty would count as unlocked.
        if (difficulty is < 0 or > LastDifficulty || stage is < 1 or > LastStage)
        {
            return false;
        }
        (int nextDifficulty, int nextStage) = !heroine.HasDefenseRecord ? (0, 1)
            : heroine.DefenseLevel < LastStage ? (heroine.DefenseDifficulty, heroine.DefenseLevel + 1)
            : heroine.DefenseDifficulty < LastDifficulty ? (heroine.DefenseDifficulty + 1, 1)
            : (LastDifficulty, LastStage);
        // Tuples compare by difficulty first and by stage only when the difficulties are equal.
        return (difficulty, stage).CompareTo((nextDifficulty, nextStage)) <= 0;
    }

    /// <summary>NOTICE_BATTLEINFO and one NOTICE_PLAYER_BATTLE per seat, to every human of the room.</summary>
    private void Announce(BattleRoom room)
    {
        room.State = ERoomState.Announced;
        // Clears the deadline that BeginAssembling set, since the room no longer waits for clients
        // to enter.
        room.DeadlineMs = 0;
        List<ClientLink> links = room.Links.ToList();
        (int tier, int grade) = AverageGear(room);
        // Sorted by slot, so a player's position in the vector follows its slot and not the order
        // of room.Seats.
        int[] numbers = room.Seats.OrderBy(s => s.Slot).Select(s => s.PlayerNumber).ToArray();

        FlatBufferBuilder b = Writer.Begin();
        // FlatBuffers does not allow nesting, so strings and vectors are built before the table
        // that refers to them; the same holds for each seat's message below.
        StringOffset battleId = b.CreateString(room.Id);
        VectorOffset players = NOTICE_BATTLEINFO.CreatePlayersVector(b, numbers);
        Writer.SendAll(links, MSG.NOTICE_BATTLEINFO, NOTICE_BATTLEINFO.CreateNOTICE_BATTLEINFO(b, battleId, (int)room.Mode,
            room.Difficulty, room.Stage, tier, grade, players).Value);

        foreach (BattleSeat seat in room.Seats.OrderBy(s => s.Slot))
        {
            b = Writer.Begin();
            var worn = new List<Offset<ITEM_EXT_BATTLE>>();
            foreach ((int slot, Guid id) in seat.Heroine.Equipped)
            {
                // An equipped id with no matching owned item is left out of the message.
                if (seat.Heroine.Items.TryGetValue(id, out OwnedItem? item))
                {
                    worn.Add(ITEM_EXT_BATTLE.CreateITEM_EXT_BATTLE(b, item.Seed, item.Kind, item.Grade, slot, item.SetOptionType, item.SetOptionValue));
                }
            }
            VectorOffset inventory = NOTICE_PLAYER_BATTLE.CreateInventoryEquipedVector(b, worn.ToArray());
            StringOffset nick = b.CreateString(seat.Nickname);
            Writer.SendAll(links, MSG.NOTICE_PLAYER_BATTLE, NOTICE_PLAYER_BATTLE.CreateNOTICE_PLAYER_BATTLE(b, nick, seat.PlayerNumber,
                seat.Slot, seat.Heroine.Class, seat.Heroine.Level, inventory).Value);
        }
        m_context.Log.Info(Name, $"room {room.Id}: {room.Mode} announced to {links.Count} client(s) with {room.Seats.Count} player(s)");
    }

    /// <summary>The mean tier (at least 1) and grade of the heroine gear every seat wears.</summary>
    private (int Tier, int Grade) AverageGear(BattleRoom room)
    {
        // Only filled gear slots are counted, so a computer opponent, stripped of both by
        // AddComputer, does not lower the mean.
        int count = 0, tiers = 0, grades = 0;
        foreach (BattleSeat seat in room.Seats)
        {
            foreach (int slot in new[] { EquipSlots.GearBody, EquipSlots.GearWeapon })
            {
                if (seat.Heroine.Equipped.TryGetValue(slot, out Guid id) && seat.Heroine.Items.TryGetValue(id, out OwnedItem? item))
                {
                    count++;
                    // An item the content does not know counts as tier 1.
                    tiers += m_context.Content.Gear(item.Seed)?.Tier ?? 1;
                    grades += item.Grade;
                }
            }
        }
        // Integer division rounds down: tiers 2 and 3 give 2, grades 1 and 2 give 1. With no gear
        // at all the result is (1, 0), which also avoids dividing by zero.
        return count == 0 ? (1, 0) : (Math.Max(1, tiers / count), grades / count);
    }

    private void Ready(ClientLink link, BattleRoom room, BattleSeat seat)
    {
        if (room.State != ERoomState.Announced)
        {
            link.Refused($"READY_BATTLE while the room is {room.State}; dropped");
            return;
        }
        seat.Ready = true;
        StartWhenAllReady(room);
    }

    /// <summary>
    /// Called on each READY_BATTLE and by SeatLost, because the player who leaves may be the last
    /// one the others were waiting for.
    /// </summary>
    private void StartWhenAllReady(BattleRoom room)
    {
        // All is true for an empty sequence, so Any is needed to keep a room without humans from
        // starting.
        if (room.State != ERoomState.Announced || !room.Humans.All(s => s.Ready) || !room.Humans.Any())
        {
            return;
        }
        room.State = ERoomState.Started;
        room.StartedAtMs = NowMs;
        room.BeginTime = m_context.Gate.NowSeconds;
        Writer.SendEmptyAll(room.Links.ToList(), MSG.START_BATTLE);
        m_context.Log.Info(Name, $"room {room.Id}: started");
        // Set by SeatLost during loading. The clients get START_BATTLE first and then the cancel
        // notice, and CallOff leaves the room Ended.
        if (room.CancelOnStart)
        {
            CallOff(room, "a player left while the battle was loading");
        }
    }
}
