using System.Numerics;
using Engine;
using Google.FlatBuffers;
using protocol;

namespace Valtoria;

// The relayed unit actions: every echo is applied to its unit on every client, the sender included.
// Each is checked on arrival: an unknown unit number, a value outside its enumeration or an effect name
// that is not a preloaded effect drops the message (or the one entry) with a log line. Names from the
// network are only ever keys into the preloaded pool; nothing here builds a path from them.
public sealed partial class NetWorker
{
    // One record of each kind, refilled for every entry of a batch.
    private DamageData m_relayDamage;
    private GrabData m_relayGrab;

    partial void RegisterBattleRelayRoutes()
    {
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_ATTACK, ProcessRemoteAttack);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_STOP_ATTACK, ProcessRemoteStopAttack);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_MOVE, ProcessRemoteMove);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, ProcessRemoteDamage);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_SKILL, ProcessRemoteSkill);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_STOP_SKILL, ProcessRemoteStopSkill);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_REMOTE_PROCESS_GRAB, ProcessRemoteGrab);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_SET_TARGET, ProcessSetTarget);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_DIE, ProcessUnitDie);
        Route(ServerType.BattleServer, MSG.RESPONSE_RECOVER_HP, ProcessRecoverHp);
        Route(ServerType.BattleServer, MSG.RESPONSE_UNIT_HIDDEN_DIE, ProcessUnitHiddenDie);
    }

    /// <summary>The unit an echo names, or false (with a log line for a number no unit has).</summary>
    private static bool TryRelayUnit(MSG id, uint unitNo, out Unit unit)
    {
        unit = null!;
        if (Battle.StageManager is not { } stage)
            return false;
        if (unitNo != 0 && stage.TryFindUnit(unitNo, out unit) && Component.IsAlive(unit))
            return true;
        Log.Warning($"{id}: no unit {unitNo}; the echo is dropped");
        return false;
    }

    /// <summary>
    /// The unit an echo names when it is of the given kind (its type, unless none is given, and its class
    /// both), or false with a log line: an echo meant for one kind of unit that lands on another is
    /// dropped, not applied.
    /// </summary>
    private static bool TryRelayUnit<TUnit>(MSG id, uint unitNo, EUnitType? kind, string kindName, out TUnit unit) where TUnit : Unit
    {
        unit = null!;
        if (!TryRelayUnit(id, unitNo, out Unit found))
            return false;
        if ((kind == null || found.unitType == kind) && found is TUnit typed)
        {
            unit = typed;
            return true;
        }
        Log.Warning($"{id}: unit {unitNo} is no {kindName}; the echo is dropped");
        return false;
    }

    private static void Place(Unit unit, float px, float py, float pz, float rx, float ry, float rz, float rw)
    {
        var p = new Vector3(px, py, pz);
        var q = new Quaternion(rx, ry, rz, rw);
        if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(q.X + q.Y + q.Z + q.W) || q.LengthSquared() < 1e-6f)
        {
            Log.Warning($"{unit.Owner.Name}: a relayed placement is not a finite position and rotation; the unit stays where it is");
            return;
        }
        unit.SetPositionAndRotation(ref p, ref q);
    }

    private int ProcessRemoteAttack(ByteBuffer body)
    {
        var t = UNIT_REMOTE_ATTACK.GetRootAsUNIT_REMOTE_ATTACK(body);
        if (!TryRelayUnit(MSG.RESPONSE_UNIT_REMOTE_ATTACK, t.UnitNumber, out Unit unit))
            return 0;
        Place(unit, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        unit.ForceAttack(t.AttackIndex, t.AttackSeed);
        return 0;
    }

    private int ProcessRemoteStopAttack(ByteBuffer body)
    {
        var t = UNIT_REMOTE_STOP_ATTACK.GetRootAsUNIT_REMOTE_STOP_ATTACK(body);
        if (TryRelayUnit(MSG.RESPONSE_UNIT_REMOTE_STOP_ATTACK, t.UnitNumber, out Unit unit))
            unit.ForceStopAttack();
        return 0;
    }

    private int ProcessRemoteMove(ByteBuffer body)
    {
        var t = UNIT_REMOTE_MOVE.GetRootAsUNIT_REMOTE_MOVE(body);
        if (!TryRelayUnit(MSG.RESPONSE_UNIT_REMOTE_MOVE, t.UnitNumber, out Unit unit))
            return 0;
        var move = new Vector2(t.MoveX, t.MoveY);
        if (!float.IsFinite(move.X + move.Y))
        {
            Log.Warning($"{MSG.RESPONSE_UNIT_REMOTE_MOVE}: unit {t.UnitNumber} got a move that is not finite; dropped");
            return 0;
        }
        // A move against the facing is a reversal: the unit first takes the sender's position.
        if (Vector2.Dot(unit.forward2D, move) < 0f)
        {
            var p = new Vector3(t.PositionX, t.PositionY, t.PositionZ);
            if (float.IsFinite(p.X + p.Y + p.Z))
                unit.SetPosition(ref p);
        }
        unit.ForceMove(ref move);
        return 0;
    }

    private int ProcessRemoteSkill(ByteBuffer body)
    {
        var t = UNIT_REMOTE_SKILL.GetRootAsUNIT_REMOTE_SKILL(body);
        if (!TryRelayUnit(MSG.RESPONSE_UNIT_REMOTE_SKILL, t.UnitNumber, out Unit unit))
            return 0;
        Place(unit, t.PositionX, t.PositionY, t.PositionZ, t.RotationX, t.RotationY, t.RotationZ, t.RotationW);
        unit.ForceSkill(t.SkillSeed);
        return 0;
    }

    private int ProcessRemoteStopSkill(ByteBuffer body)
    {
        var t = UNIT_REMOTE_STOP_SKILL.GetRootAsUNIT_REMOTE_STOP_SKILL(body);
        if (!TryRelayUnit(MSG.RESPONSE_UNIT_REMOTE_STOP_SKILL, t.UnitNumber, out Unit unit))
            return 0;
        // The tied unit's authority relays its mash release as this reserved seed.
        if (t.SkillSeed == Unit.SpiderTieReleaseSkillSeed)
            unit.ForceReleaseSpiderTie();
        else
            unit.ForceStopSkill(t.SkillSeed);
        return 0;
    }

    private int ProcessRemoteDamage(ByteBuffer body)
    {
        var t = UNIT_REMOTE_PROCESS_DAMAGE.GetRootAsUNIT_REMOTE_PROCESS_DAMAGE(body);
        if (!TryRelayUnit(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, t.UnitNumber, out Unit attacker))
            return 0;
        int count = Math.Min(t.DamagesLength, t.DamageCount);
        for (int i = 0; i < count; i++)
        {
            if (t.Damages(i) is not { } d || !TryReadDamage(d, ref m_relayDamage))
                continue;
            attacker.ForceProcessDamage(ref m_relayDamage);
        }
        return 0;
    }

    /// <summary>Fills the record from one relayed hit; false (logged) when a value is out of range.</summary>
    internal static bool TryReadDamage(DAMAGE d, ref DamageData damage)
    {
        if (!Enum.IsDefined((EHardCCSeed)d.Hardcc) || !Enum.IsDefined((EHitEventSeed)(uint)d.HitEventSeed) || d.HitEventSeed < 0)
        {
            Log.Warning($"A relayed hit has an unknown hit event {d.HitEventSeed} or hard control {d.Hardcc}; it is dropped");
            return false;
        }
        if (!float.IsFinite(d.PointX + d.PointY + d.DirectionX + d.DirectionY + d.Stiff))
        {
            Log.Warning("A relayed hit has a point, direction or hit-stop that is not finite; it is dropped");
            return false;
        }
        SoftccIdSet soft = default;
        for (int s = 0; s < SoftccIdSet.MaxCount; s++)
        {
            ushort raw = s switch
            {
                0 => d.SoftccId1, 1 => d.SoftccId2, 2 => d.SoftccId3, 3 => d.SoftccId4,
                4 => d.SoftccId5, 5 => d.SoftccId6, 6 => d.SoftccId7, _ => d.SoftccId8,
            };
            if (!Enum.IsDefined((ESoftCCSeed)raw))
            {
                Log.Warning($"A relayed hit has an unknown soft control {raw}; it is dropped");
                return false;
            }
            soft[s] = (ESoftCCSeed)raw;
        }
        damage = new DamageData(UnitIdentifier.ToIdentifier(d.SourceIdentifier), d.Amount, d.AttackPower,
            new Vector2(d.PointX, d.PointY), new Vector2(d.DirectionX, d.DirectionY), new Vector2(d.CentroidX, d.CentroidY),
            KnownEffect(d.GetHitEffectBytes(), d), d.HitEffectAttach, (EHardCCSeed)d.Hardcc, soft, d.OneShotKill, d.Stiff, d.IgnoreDefense,
            (EHitEventSeed)(uint)d.HitEventSeed, UnitIdentifier.ToIdentifier(d.TargetIdentifier), d.IsCritical, d.SkillLevel);
        return true;
    }

    // Every relayed hit names its effect: a known name is found from its bytes as the pool's own
    // text, so a hit makes no string; any other (or a name too long to look up so) goes the slow way.
    private static string? KnownEffect(ArraySegment<byte>? bytes, DAMAGE d)
    {
        const int MaxLookupBytes = 128;
        if (bytes is not { Count: > 0 and <= MaxLookupBytes } utf8 || Global.ObjectPool is not { } pool)
            return KnownEffect(d.HitEffect);
        Span<char> chars = stackalloc char[MaxLookupBytes];
        if (System.Text.Encoding.UTF8.TryGetChars(utf8, chars, out int length) && pool.TryGetName(chars[..length], out string? known))
            return known;
        return KnownEffect(d.HitEffect);
    }

    // An effect name from the network is only a key into the preloaded effects; any other text shows nothing.
    private static string? KnownEffect(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return name;
        if (Global.ObjectPool is { } pool && pool.Exist(name))
            return name;
        Log.Warning($"A relayed effect '{Sanitized(name)}' is not a preloaded effect; it is not shown");
        return string.Empty;
    }

    private static string Sanitized(string text) => text.Length > 40 ? text[..40] + "…" : text;

    private int ProcessRemoteGrab(ByteBuffer body)
    {
        var t = UNIT_REMOTE_PROCESS_GRAB.GetRootAsUNIT_REMOTE_PROCESS_GRAB(body);
        if (!TryRelayUnit(MSG.RESPONSE_UNIT_REMOTE_PROCESS_GRAB, t.UnitNumber, out Unit holder))
            return 0;
        int count = Math.Min(t.GrabsLength, t.GrabCount);
        for (int i = 0; i < count; i++)
        {
            if (t.Grabs(i) is not { } g)
                continue;
            if (g.GrabSeed < 0 || g.HitSeed < 0 || !Enum.IsDefined((EGrabEventSeed)(uint)g.GrabSeed) || !Enum.IsDefined((EHitEventSeed)(uint)g.HitSeed)
                || !float.IsFinite(g.DirectionX + g.DirectionY + g.PointX + g.PointY + g.Stiff))
            {
                Log.Warning($"A relayed grab of unit {t.UnitNumber} has an unknown grab {g.GrabSeed}, hit {g.HitSeed} or a value that is not finite; it is dropped");
                continue;
            }
            m_relayGrab = new GrabData(UnitIdentifier.ToIdentifier(g.SourceIdentifier), UnitIdentifier.ToIdentifier(g.TargetIdentifier),
                (EGrabEventSeed)(uint)g.GrabSeed, (EHitEventSeed)(uint)g.HitSeed, new Vector2(g.DirectionX, g.DirectionY),
                new Vector2(g.PointX, g.PointY), g.Stiff, KnownEffect(g.GrabEffect));
            holder.ForceProcessGrab(ref m_relayGrab);
        }
        return 0;
    }

    private int ProcessSetTarget(ByteBuffer body)
    {
        var t = UNIT_SET_TARGET.GetRootAsUNIT_SET_TARGET(body);
        if (TryRelayUnit(MSG.RESPONSE_UNIT_SET_TARGET, t.UnitNumber, out Unit unit))
            unit.ForceSetTarget(UnitIdentifier.ToIdentifier(t.TargetNumber));
        return 0;
    }

    private int ProcessUnitDie(ByteBuffer body)
    {
        var t = UNIT_DIE.GetRootAsUNIT_DIE(body);
        if (!TryRelayUnit(MSG.RESPONSE_UNIT_DIE, t.UnitNumber, out Unit unit))
            return 0;
        unit.beater = t.AttackUnitNumber != 0 && Battle.StageManager is { } stage && stage.TryFindUnit(t.AttackUnitNumber, out Unit attacker) ? attacker : null;
        unit.ForceDie();
        return 0;
    }

    private int ProcessRecoverHp(ByteBuffer body)
    {
        var t = RECOVER_HP.GetRootAsRECOVER_HP(body);
        if (TryRelayUnit(MSG.RESPONSE_RECOVER_HP, t.UnitNumber, out Unit unit))
            unit.ForceRecoverHp(t.HpAmount, t.CurrentHp);
        return 0;
    }

    private int ProcessUnitHiddenDie(ByteBuffer body)
    {
        var t = UNIT_HIDDEN_DIE.GetRootAsUNIT_HIDDEN_DIE(body);
        if (Battle.GameManager is not { } manager || !Component.IsAlive(manager))
            return 0;
        if (!Enum.IsDefined((EPlayer)t.PlayerIndex) || !Enum.IsDefined((EUnitType)t.UnitType))
        {
            Log.Warning($"{MSG.RESPONSE_UNIT_HIDDEN_DIE}: unknown slot {t.PlayerIndex} or unit type {t.UnitType}; dropped");
            return 0;
        }
        var hints = new UnitHintSet(t.Hint1, t.Hint2, t.Hint3, t.Hint4, t.Hint5, t.Hint6, t.Hint7, t.Hint8);
        manager.UnitHiddenDie((EPlayer)t.PlayerIndex, t.UnitNumber, (EUnitType)t.UnitType, t.Seed, ref hints);
        return 0;
    }
}
