using System.Buffers.Binary;
using Google.FlatBuffers;
using LocalServer.Content;
using LocalServer.Net;
using protocol;

namespace LocalServer.Battle;

// The relay: every accepted request n goes back as response n + 1 with the same body to every
// client of the battle, the sender included, in the order received. The messages carry no
// sender, so the server enforces who may send what; a request that breaks a rule is dropped
// with a log line and reaches nobody.
internal sealed partial class BattleServer
{
    public const int MaxSkillLevel = 3;
    private const int PlayerSlots = 16;
    private static readonly HashSet<string> s_dropViews = new(StringComparer.Ordinal) { "DropItem", "DropItem_M", "DropItem_J" };

    private void Relay(ClientLink link, BattleRoom room, BattleSeat seat, MSG id, ByteBuffer body, ArraySegment<byte> raw)
    {
        if (room.State is not (ERoomState.Announced or ERoomState.Started))
        {
            Drop(link, id, $"the room is {room.State}");
            return;
        }
        if (id is MSG.ECHO_OR_BROADCAST or MSG.BROADCAST_EXCEPT_SENDER)
        {
            Broadcast(link, room, seat, id, raw);
            return;
        }
        if (!m_relays.TryGetRule(id, out ESendingRule rule))
        {
            Drop(link, id, "no client sends it");
            return;
        }
        string? refusal = rule switch
        {
            ESendingRule.Master => seat == room.Master ? CheckMasterRequest(room, id, body, raw) : "only the master client (Player1) sends it",
            ESendingRule.OwnSlot => CheckSkillLevel(room, seat, LANE_PHASE_SET_SKILL_LEVEL.GetRootAsLANE_PHASE_SET_SKILL_LEVEL(body)),
            ESendingRule.VanishedUnitAuthority => CheckVanished(room, seat, UNIT_HIDDEN_DIE.GetRootAsUNIT_HIDDEN_DIE(body)),
            _ => CheckUnitAuthority(room, seat, m_relays.UnitNumber(id, body)),
        };
        if (refusal != null)
        {
            Drop(link, id, refusal);
            return;
        }
        Writer.SendRaw(room.Links, (int)id + 1, raw);
        AfterRelay(room, id, body);
    }

    private static void Drop(ClientLink link, MSG id, string why) =>
        link.Refused($"{TcpEndpoint.MessageName((int)id)} dropped: {why}");

    private static string? CheckUnitAuthority(BattleRoom room, BattleSeat sender, uint unit)
    {
        if (unit == 0)
        {
            return "it names no unit";
        }
        // A unit the server has no spawn for belongs to the stage, which the master drives.
        int owner = room.Units.TryGetValue(unit, out UnitRecord? record) ? record.PlayerIndex : -1;
        BattleSeat? authority = owner < 0 ? room.Master : room.AuthorityOver(owner);
        return authority == sender ? null : $"unit {unit} is not under this client's authority";
    }

    private static string? CheckVanished(BattleRoom room, BattleSeat sender, UNIT_HIDDEN_DIE request)
    {
        uint unit = request.UnitNumber;
        // A known unit goes by its spawn. One without a spawn is the stage's, as for every other unit
        // action, so only the master removes it; the slot it names must be under the master too,
        // since the server records the unit from this request (a fallen main tower ends a battle).
        bool allowed = room.Units.TryGetValue(unit, out UnitRecord? record)
            ? room.AuthorityOver(record.PlayerIndex) == sender
            : sender == room.Master && room.AuthorityOver(request.PlayerIndex) == sender;
        return allowed ? null : $"unit {unit} is not under this client's authority";
    }

    private string? CheckSkillLevel(BattleRoom room, BattleSeat sender, LANE_PHASE_SET_SKILL_LEVEL request)
    {
        int slot = request.PlayerIndex, skill = request.SkillSeed, level = request.SkillLevel;
        if (slot != sender.Slot)
        {
            return $"Player{sender.Slot + 1} may raise only its own skills, not those of Player{slot + 1}";
        }
        if (room.Mode != GAME_MODE.PVP)
        {
            return "skills are bought in a lane battle only";
        }
        int current = room.SkillLevels.GetValueOrDefault((slot, skill));
        if (level != current + 1 || level > MaxSkillLevel)
        {
            return $"skill {skill} at level {current} cannot go to {level}: one level at a time, at most {MaxSkillLevel}";
        }
        HashSet<int> worn = WornSkillSeeds(sender);
        if (worn.Count > 0 && !worn.Contains(skill))
        {
            return $"skill {skill} is not one of the heroine's skills";
        }
        return null;
    }

    private HashSet<int> WornSkillSeeds(BattleSeat seat)
    {
        var seeds = new HashSet<int>();
        foreach (int slot in EquipSlots.SkillSlots)
        {
            if (seat.Heroine.Equipped.TryGetValue(slot, out Guid id) && seat.Heroine.Items.TryGetValue(id, out Accounts.OwnedItem? item)
                && m_context.Content.SkillItem(item.Seed) is { } record)
            {
                seeds.Add(record.SkillSeed);
            }
        }
        return seeds;
    }

    /// <summary>The value rules of the master's requests: names that pick templates, pickups numbered once and taken once.</summary>
    private string? CheckMasterRequest(BattleRoom room, MSG id, ByteBuffer body, ArraySegment<byte> raw)
    {
        switch (id)
        {
            case MSG.REQUEST_STAGE_SPAWN_UNIT:
                return CheckSpawn(room, STAGE_SPAWN_UNIT.GetRootAsSTAGE_SPAWN_UNIT(body));
            case MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE:
                return CheckDamages(UNIT_REMOTE_PROCESS_DAMAGE.GetRootAsUNIT_REMOTE_PROCESS_DAMAGE(body), raw, m_context.Content.HpCeiling);
            case MSG.REQUEST_RECOVER_HP:
                return CheckHeal(RECOVER_HP.GetRootAsRECOVER_HP(body), raw, m_context.Content.HpCeiling);
            case MSG.REQUEST_UNIT_REMOTE_PROCESS_GRAB:
                return CheckGrabs(UNIT_REMOTE_PROCESS_GRAB.GetRootAsUNIT_REMOTE_PROCESS_GRAB(body));
            case MSG.REQUEST_STAGE_SUMMON_UNIT:
                return STAGE_SUMMON_UNIT.GetRootAsSTAGE_SUMMON_UNIT(body).Unit is { } unit ? CheckSpawn(room, unit) : "the summon carries no unit";
            case MSG.REQUEST_LANE_PHASE_SPAWN_DROP_ITEM:
            {
                LANE_PHASE_SPAWN_DROP_ITEM drop = LANE_PHASE_SPAWN_DROP_ITEM.GetRootAsLANE_PHASE_SPAWN_DROP_ITEM(body);
                int number = drop.ItemNo;
                string? view = drop.ViewName;
                return number <= 0 || room.LaneDrops.Contains(number) ? $"pickup {number} is already placed or no pickup number"
                    : view == null || !s_dropViews.Contains(view) ? "the pickup view is not one of the pickup templates"
                    : null;
            }
            case MSG.REQUEST_LANE_PHASE_ACQUIRE_DROP_ITEM:
            {
                int number = LANE_PHASE_ACQUIRE_DROP_ITEM.GetRootAsLANE_PHASE_ACQUIRE_DROP_ITEM(body).ItemNo;
                return !room.LaneDrops.Contains(number) ? $"pickup {number} was never placed"
                    : room.LaneDropsTaken.Contains(number) ? $"pickup {number} was already taken"
                    : null;
            }
            default:
                return null;
        }
    }

    private static string? CheckSpawn(BattleRoom room, STAGE_SPAWN_UNIT spawn)
    {
        int slot = spawn.PlayerIndex;
        if (slot is < 0 or >= PlayerSlots)
        {
            return $"player slot {slot} does not exist";
        }
        // A unit's number and owner are fixed by its first spawn: a second spawn of a living unit
        // would hand it to another slot (and so to another client's authority), and a unit that
        // comes back after dying comes back to the slot it had.
        if (room.Units.TryGetValue(spawn.UnitNumber, out UnitRecord? known))
        {
            if (!known.Dead)
            {
                return $"unit {spawn.UnitNumber} is already in the battle";
            }
            if (known.PlayerIndex != slot)
            {
                return $"unit {spawn.UnitNumber} belongs to slot {known.PlayerIndex}, not {slot}";
            }
        }
        // These names pick templates and behaviour trees on every client; a path in them is refused.
        if (!IsPlainName(spawn.UnitViewName) || !IsPlainName(spawn.BehaviorName))
        {
            return "a view or behaviour name is not a plain name";
        }
        return null;
    }

    // Hits and grabs: a count the list can hold, no negative damage, and effect names that are plain
    // names (every client uses them as keys of its preloaded effects). A hit larger than any unit
    // can lose is cut down to that in the relayed body, so no client sums it past its range.
    private static string? CheckDamages(UNIT_REMOTE_PROCESS_DAMAGE request, ArraySegment<byte> raw, int ceiling)
    {
        if (request.DamageCount < 0 || request.DamageCount > request.DamagesLength)
        {
            return $"damage count {request.DamageCount} does not match its {request.DamagesLength} hits";
        }
        for (int i = 0; i < request.DamageCount; i++)
        {
            DAMAGE? hit = request.Damages(i);
            if (hit is not { } d || d.Amount < 0 || !IsPlainName(d.HitEffect))
            {
                return $"hit {i} has a negative amount or an effect that is not a plain name";
            }
        }
        for (int i = 0; i < request.DamageCount; i++)
        {
            if (request.Damages(i)!.Value.Amount > ceiling)
            {
                FlatFields.WriteVectorTableInt(raw, DamagesField, i, AmountField, ceiling);
            }
        }
        return null;
    }

    // Field slots of UNIT_REMOTE_PROCESS_DAMAGE.damages and DAMAGE.amount, as the schema orders them.
    private const int DamagesField = 1;
    private const int AmountField = 1;

    // A heal is bounded as a hit is: every client adds its amount to the unit's HP, so a negative
    // one would be a hit that no damage rule saw, and one past what any unit can have would carry
    // a client's sum past its range.
    private static string? CheckHeal(RECOVER_HP request, ArraySegment<byte> raw, int ceiling)
    {
        int amount = request.HpAmount;
        if (amount < 0)
        {
            return $"a heal of {amount} HP is negative";
        }
        if (amount > ceiling)
        {
            FlatFields.WriteRootInt(raw, HpAmountField, ceiling);
        }
        return null;
    }

    // Field slot of RECOVER_HP.hp_amount.
    private const int HpAmountField = 1;

    private static string? CheckGrabs(UNIT_REMOTE_PROCESS_GRAB request)
    {
        if (request.GrabCount < 0 || request.GrabCount > request.GrabsLength)
        {
            return $"grab count {request.GrabCount} does not match its {request.GrabsLength} grabs";
        }
        for (int i = 0; i < request.GrabCount; i++)
        {
            if (request.Grabs(i) is not { } g || !IsPlainName(g.GrabEffect))
            {
                return $"grab {i} has an effect that is not a plain name";
            }
        }
        return null;
    }

    private static bool IsPlainName(string? name) =>
        name == null || (!name.Contains('/') && !name.Contains('\\') && !name.Contains("..", StringComparison.Ordinal) && !name.Contains(':'));

    /// <summary>What the server records from a relay it passed on.</summary>
    private void AfterRelay(BattleRoom room, MSG id, ByteBuffer body)
    {
        switch (id)
        {
            case MSG.REQUEST_STAGE_SPAWN_UNIT:
                RecordSpawn(room, STAGE_SPAWN_UNIT.GetRootAsSTAGE_SPAWN_UNIT(body));
                break;
            case MSG.REQUEST_STAGE_SUMMON_UNIT:
                RecordSpawn(room, STAGE_SUMMON_UNIT.GetRootAsSTAGE_SUMMON_UNIT(body).Unit!.Value);
                break;
            case MSG.REQUEST_UNIT_DIE:
                UnitGone(room, UNIT_DIE.GetRootAsUNIT_DIE(body).UnitNumber);
                break;
            case MSG.REQUEST_UNIT_HIDDEN_DIE:
            {
                UNIT_HIDDEN_DIE gone = UNIT_HIDDEN_DIE.GetRootAsUNIT_HIDDEN_DIE(body);
                uint unit = gone.UnitNumber;
                room.Units.TryAdd(unit, new UnitRecord { PlayerIndex = gone.PlayerIndex, UnitType = gone.UnitType, Seed = gone.Seed, Role = (byte)gone.Hint1, Part = (byte)gone.Hint8 });
                UnitGone(room, unit);
                break;
            }
            case MSG.REQUEST_LANE_PHASE_SET_SKILL_LEVEL:
            {
                LANE_PHASE_SET_SKILL_LEVEL raise = LANE_PHASE_SET_SKILL_LEVEL.GetRootAsLANE_PHASE_SET_SKILL_LEVEL(body);
                room.SkillLevels[(raise.PlayerIndex, raise.SkillSeed)] = raise.SkillLevel;
                break;
            }
            case MSG.REQUEST_LANE_PHASE_SPAWN_DROP_ITEM:
                room.LaneDrops.Add(LANE_PHASE_SPAWN_DROP_ITEM.GetRootAsLANE_PHASE_SPAWN_DROP_ITEM(body).ItemNo);
                break;
            case MSG.REQUEST_LANE_PHASE_ACQUIRE_DROP_ITEM:
                room.LaneDropsTaken.Add(LANE_PHASE_ACQUIRE_DROP_ITEM.GetRootAsLANE_PHASE_ACQUIRE_DROP_ITEM(body).ItemNo);
                break;
        }
    }

    private static void RecordSpawn(BattleRoom room, STAGE_SPAWN_UNIT spawn)
    {
        uint unit = spawn.UnitNumber;
        if (unit == 0 || (room.Units.TryGetValue(unit, out UnitRecord? known) && known.PlayerIndex != spawn.PlayerIndex))
        {
            return;
        }
        room.Units[unit] = new UnitRecord
        {
            PlayerIndex = spawn.PlayerIndex,
            UnitType = spawn.UnitType,
            Seed = spawn.Seed,
            Role = (byte)spawn.Hint1,
            Part = (byte)spawn.Hint8,
        };
    }

    /// <summary>A unit died or vanished: a defense wave monster counts toward the clear, its experience, and maybe a pickup.</summary>
    private void UnitGone(BattleRoom room, uint unit)
    {
        if (!room.Units.TryGetValue(unit, out UnitRecord? record) || record.Dead)
        {
            return;
        }
        record.Dead = true;
        if (room.Mode != GAME_MODE.DEFENCE || !record.IsWaveMob)
        {
            return;
        }
        room.WaveKills++;
        room.EarnedExp += (int)(m_context.Content.MobExp(record.Seed) * m_context.Content.DefenseExpCoefficient(room.Difficulty));
        if (m_context.Random.NextDouble() < m_context.Options.DefenseDropChance)
        {
            PlaceDrop(room, unit);
        }
    }

    /// <summary>
    /// ECHO_OR_BROADCAST goes to every client, BROADCAST_EXCEPT_SENDER to the others, in the shape the
    /// protocol gives: a call kind 1 to 4, a 16-bit length, that many bytes. A call on the stage comes
    /// from the master, which decides for the stage; a call on a unit comes from the client with
    /// authority over that unit, as every other unit action does, so a player calls on its own
    /// heroine and never on another player's.
    /// </summary>
    private void Broadcast(ClientLink link, BattleRoom room, BattleSeat seat, MSG id, ArraySegment<byte> raw)
    {
        ReadOnlySpan<byte> bytes = raw.AsSpan();
        if (bytes.Length < 6 || BinaryPrimitives.ReadInt32LittleEndian(bytes) is < UnitCall or > PuppetMasterCall
            || BinaryPrimitives.ReadInt16LittleEndian(bytes[4..]) != bytes.Length - 6)
        {
            Drop(link, id, $"a body of {bytes.Length} bytes is not a call kind and a sized record");
            return;
        }
        string? refusal = BinaryPrimitives.ReadInt32LittleEndian(bytes) == StageCall
            ? seat == room.Master ? null : "only the master client (Player1) calls on the stage"
            : RemoteCallRecord.TryReadUnitNumber(raw.AsMemory(6), out uint unit) ? CheckUnitAuthority(room, seat, unit)
            : "its record names no unit";
        if (refusal != null)
        {
            Drop(link, id, refusal);
            return;
        }
        IEnumerable<ClientLink> targets = id == MSG.ECHO_OR_BROADCAST ? room.Links : room.Links.Where(l => l != link);
        Writer.SendRaw(targets, (int)id, raw);
    }

    // The call kinds: 1 a unit's, 2 the stage's, 3 a heroine's, 4 a puppet master's.
    private const int UnitCall = 1;
    private const int StageCall = 2;
    private const int PuppetMasterCall = 4;
}
