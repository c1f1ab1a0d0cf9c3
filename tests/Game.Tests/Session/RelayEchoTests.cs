/*
 * Builds relay messages as FlatBuffers, passes them to the battle dispatch and checks their effect
 * on units of a running stage. The NetWorker sits on a scene object created after the stage scope,
 * and Deliver calls its handler directly, so results can be read right after the call. Hit and
 * DeliverHit wrap a single damage entry for the heal and damage cases; the grab case builds its
 * own vector, because there the stated count differs from the entries sent.
 */
using System.Numerics;
using Engine;
using Game.Tests.Net.Support;
using Game.Tests.Stage.Support;
using Google.FlatBuffers;
using protocol;
using Valtoria;

namespace Game.Tests.Session;

/// <summary>Relay echoes as the battle server sends them, applied by the battle dispatch of a running stage.</summary>
public sealed class RelayEchoTests : IDisposable
{
    private readonly StageScope m_stage = new();
    private readonly NetWorker m_worker;

    public RelayEchoTests() => m_worker = new SceneObject("Network").AddComponent<NetWorker>();

    public void Dispose() => m_stage.Dispose();

    private void Deliver(MSG id, Func<FlatBufferBuilder, int> build) =>
        Assert.True(m_worker.OnProcessBattlePacket(WireFrame.Received(id, build), out _, out _));

    /// <summary>
    /// Writes one damage entry into the builder and returns its offset. The parameters cover what
    /// the cases vary; the remaining fields are fixed.
    /// </summary>
    private static int Hit(FlatBufferBuilder b, uint attacker, uint target, int amount, Vector2 point, Vector2 direction, ESoftCCSeed soft = 0) =>
        DAMAGE.CreateDAMAGE(b, attacker, amount, 100, point.X, point.Y, direction.X, direction.Y, 0f, 0f, default, false, 0,
            (ushort)soft, 0, 0, 0, 0, 0, 0, 0, false, 0f, false, (int)EHitEventSeed.student_sa_attack_1, target, false, 1).Value;

    private void DeliverHit(Unit attacker, Unit target, int amount, Vector2 point, Vector2 direction, ESoftCCSeed soft = 0) =>
        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, b =>
        {
            // FlatBuffers does not allow nested building: the entry is finished first, then the
            // vector, then the table that refers to both.
            var vector = UNIT_REMOTE_PROCESS_DAMAGE.CreateDamagesVector(b, [new Offset<DAMAGE>(Hit(b, attacker.unitNo, target.unitNo, amount, point, direction, soft))]);
            return UNIT_REMOTE_PROCESS_DAMAGE.CreateUNIT_REMOTE_PROCESS_DAMAGE(b, attacker.unitNo, vector, 1).Value;
        });

    [Theory]
    [InlineData(25)]
    [InlineData(1)]
    public void A_heal_echo_raises_the_units_hp_by_its_amount(int amount)
    {
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit unit = m_stage.SpawnMob(EPlayer.Player2, 2f);
        // The heal needs HP missing to have something to restore, so the unit is hit for 60 first
        // and its HP read afterwards.
        DeliverHit(attacker, unit, 60, new Vector2(2f, 1f), new Vector2(1f, 0f));
        int hurt = unit.currentHP;

        // The message carries both the amount and the resulting total, and the two are kept in
        // agreement.
        Deliver(MSG.RESPONSE_RECOVER_HP, b => RECOVER_HP.CreateRECOVER_HP(b, unit.unitNo, amount, hurt + amount).Value);

        Assert.Equal(hurt + amount, unit.currentHP);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_damage_echo_keeps_its_point_and_direction_so_the_hit_pushes_to_the_senders_side(float side)
    {
        var heard = new List<DamageData>();
        // The damage is observed through the stage's event, as it reaches the unit.
        m_stage.Stage.onUnitReceiveDamage += (Unit _, in DamageData d) => heard.Add(d);
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit target = m_stage.SpawnMob(EPlayer.Player2, 2f);
        // Quarters and halves are exact in binary floating point, so the equality checks below
        // need no tolerance.
        var point = new Vector2(2.25f, 1.5f);
        var direction = new Vector2(side, 0.25f);

        DeliverHit(attacker, target, 10, point, direction, ESoftCCSeed.knockback_sa_attack_lv1);

        var hit = Assert.Single(heard);
        Assert.Equal(point, hit.point);
        Assert.Equal(direction, hit.direction);
        Assert.Equal(ESoftCCSeed.knockback_sa_attack_lv1, hit.softccIdSet[0]);
    }

    /// <summary>
    /// The count limits what is applied, but never beyond the entries present: 3 entries with count
    /// 2 apply 2, 2 entries with count 5 apply 2, and count 0 applies none.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(2, 5, 2)]
    [InlineData(2, 0, 0)]
    public void A_grab_echo_applies_only_the_entries_its_count_names(int entries, int count, int applied)
    {
        Unit holder = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit[] targets = Enumerable.Range(0, entries).Select(i => m_stage.SpawnMob(EPlayer.Player2, 1f + 0.2f * i, ESpawnDirection.Left)).ToArray();
        // Each entry the holder applies looks its target up first.
        var looked = new List<uint>();
        // The earlier lookup is kept and still called, so recording the numbers does not change
        // what the holder finds.
        var find = holder.onFindUnit;
        holder.onFindUnit = id =>
        {
            looked.Add(id.no);
            return find?.Invoke(id);
        };

        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_GRAB, b =>
        {
            Offset<GRAB> Grab(Unit target) => GRAB.CreateGRAB(b, holder.unitNo, target.unitNo, (int)EGrabEventSeed.fistart_skill_3,
                (int)EHitEventSeed.student_sa_attack_1, 1f, 0f, 1f, 1f, 0f);
            var vector = UNIT_REMOTE_PROCESS_GRAB.CreateGrabsVector(b, targets.Select(Grab).ToArray());
            return UNIT_REMOTE_PROCESS_GRAB.CreateUNIT_REMOTE_PROCESS_GRAB(b, holder.unitNo, vector, count).Value;
        });

        // Compares order as well as number: the first entries are the ones applied, in the order
        // sent.
        Assert.Equal(targets.Take(applied).Select(t => t.unitNo), looked);
    }
}
