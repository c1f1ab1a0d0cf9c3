/*
 * Checks that battle messages relayed by the server change the units of a running stage as the
 * sender meant. RelayTests builds a FlatBuffers body for each case, wraps it as a received frame
 * and hands it straight to the NetWorker's battle dispatch, so no socket is involved and effects
 * can be asserted right after the call. FightToTheDeathTests goes through a BattleConnection
 * instead: a hit is requested, the test plays the server by echoing the request, and only then may
 * HP fall or the unit die. Both classes own a StageScope that supplies the units and is disposed
 * after the test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Game.Tests.Stage.Support;
using Game.Tests.Units;
using Google.FlatBuffers;
using Networking;
using protocol;
using Valtoria;

namespace Game.Tests.Combat;

/// <summary>The relayed echoes, built as the server sends them and handed to the battle dispatch of a running stage.</summary>
public sealed class RelayTests : IDisposable
{
    private readonly StageScope m_stage = new();
    /// <summary>
    /// Added as a component of a new scene object in the constructor, which runs after the field
    /// initialisers, so the stage already exists by then.
    /// </summary>
    private readonly NetWorker m_worker;

    public RelayTests() => m_worker = new SceneObject("Network").AddComponent<NetWorker>();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// Runs the whole receive path for one message synchronously. The dispatch result is dropped,
    /// because the tests judge a message by the state of the units or by the log, also when it is
    /// refused.
    /// </summary>
    private bool Deliver(MSG id, Func<FlatBufferBuilder, int> build) =>
        m_worker.OnProcessBattlePacket(WireFrame.Received(id, build), out _, out _);

    /// <summary>
    /// Writes one DAMAGE table and returns its bare offset, so that calls fit the Func shape
    /// DamageMessage takes. Only the fields a test varies are parameters; the rest are fixed.
    /// </summary>
    private static int Damage(FlatBufferBuilder b, uint attacker, uint target, int amount, ushort hardcc = 0, string? effect = null, ushort soft1 = 0,
        Vector2? point = null, Vector2? direction = null)
    {
        // The string has to be written before CreateDAMAGE starts its table, since FlatBuffers
        // does not allow nested objects. With no effect the default offset leaves the field out.
        var text = effect is null ? default : b.CreateString(effect);
        Vector2 at = point ?? new Vector2(0f, 1f), towards = direction ?? new Vector2(1f, 0f);
        return DAMAGE.CreateDAMAGE(b, attacker, amount, 100, at.X, at.Y, towards.X, towards.Y, 0f, 0f, text, false, hardcc,
            soft1, 0, 0, 0, 0, 0, 0, 0, false, 0f, false, (int)EHitEventSeed.student_sa_attack_1, target, false, 1).Value;
    }

    /// <summary>
    /// Defers the building until a builder exists, and passes count apart from the entries so that
    /// a test can make the two disagree, for instance a count of 1 over two entries.
    /// </summary>
    private static Func<FlatBufferBuilder, int> DamageMessage(uint attacker, int count, params Func<FlatBufferBuilder, int>[] entries) => b =>
    {
        // ToArray runs every entry's builder now. Children must be finished before the vector that
        // refers to them, and the vector before the root table.
        var offsets = entries.Select(e => new Offset<DAMAGE>(e(b))).ToArray();
        var vector = UNIT_REMOTE_PROCESS_DAMAGE.CreateDamagesVector(b, offsets);
        return UNIT_REMOTE_PROCESS_DAMAGE.CreateUNIT_REMOTE_PROCESS_DAMAGE(b, attacker, vector, count).Value;
    };

    [Fact]
    public void A_damage_echo_applies_entries_up_to_its_count_to_the_targets_through_the_attacker()
    {
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit target = m_stage.SpawnMob(EPlayer.Player2, 2f);
        int hp = target.currentHP;

        // Two equal entries under a count of 1: if the second were applied too, the target would
        // lose 80 and the attacker's total would be 80 instead of 40.
        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE,
            DamageMessage(attacker.unitNo, 1, b => Damage(b, attacker.unitNo, target.unitNo, 40), b => Damage(b, attacker.unitNo, target.unitNo, 40)));

        Assert.Equal(hp - 40, target.currentHP);
        Assert.Same(attacker, target.beater);
        Assert.Equal(40, attacker.totalSendDamage);
    }

    [Fact]
    public void An_applied_damage_echo_reaches_the_stages_damage_listeners_with_its_amount()
    {
        var heard = new List<(Unit Unit, int Amount)>();
        // The parameter types are written out because a lambda needs them to declare an in
        // parameter. Only the amount is copied to the list, as the reference itself cannot be
        // kept.
        m_stage.Stage.onUnitReceiveDamage += (Unit unit, in DamageData damage) => heard.Add((unit, damage.amount));
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit target = m_stage.SpawnMob(EPlayer.Player2, 2f);

        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, DamageMessage(attacker.unitNo, 1, b => Damage(b, attacker.unitNo, target.unitNo, 40)));

        // Compares the whole list, so a listener called twice for the one entry fails just as one
        // that was not called.
        Assert.Equal([(target, 40)], heard);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_damage_echo_keeps_its_point_direction_and_soft_control_so_the_hit_pushes_to_the_senders_side(float side)
    {
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit target = m_stage.SpawnMob(EPlayer.Player2, 2f);
        // Quarters and halves are exact in binary floating point, so the values can be compared
        // below without a tolerance after their trip through the message.
        var point = new Vector2(2.25f, 1.5f);
        var direction = new Vector2(side, 0.25f);

        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, DamageMessage(attacker.unitNo, 1,
            b => Damage(b, attacker.unitNo, target.unitNo, 10, soft1: (ushort)ESoftCCSeed.knockback_sa_attack_lv1, point: point, direction: direction)));

        Assert.Equal(point, target.lastDamage.point);
        Assert.Equal(direction, target.lastDamage.direction);
        // The id travels as a ushort and must come back as the same enum value in the first slot
        // of the set.
        Assert.Equal(ESoftCCSeed.knockback_sa_attack_lv1, target.lastDamage.softccIdSet[0]);
    }

    // A count past the entries applies those there are; a count of none applies nothing.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    [InlineData(0, 0)]
    public void A_grab_echo_seizes_only_the_entries_its_count_covers(int count, int seized)
    {
        const int hound = 131073;
        Unit holder = m_stage.SpawnMob(EPlayer.Player1, 0f, seed: hound);
        Unit first = m_stage.SpawnMob(EPlayer.Player2, 1f, seed: hound);
        Unit second = m_stage.SpawnMob(EPlayer.Player2, 1.2f, seed: hound);
        // As the battle makes spawned units interactable.
        foreach (Unit unit in new[] { holder, first, second })
            unit.SetInteracable(true, 0f);

        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_GRAB, b =>
        {
            // Writes into the builder of the enclosing lambda. Both calls are evaluated before
            // CreateGrabsVector runs, so the tables are complete when the vector starts.
            Offset<GRAB> Entry(Unit target) => GRAB.CreateGRAB(b, holder.unitNo, target.unitNo,
                (int)EGrabEventSeed.fistart_skill_3, (int)EHitEventSeed.student_sa_attack_1, 1f, 0f, target.position.X, target.position.Y, 0f);
            var grabs = UNIT_REMOTE_PROCESS_GRAB.CreateGrabsVector(b, [Entry(first), Entry(second)]);
            return UNIT_REMOTE_PROCESS_GRAB.CreateUNIT_REMOTE_PROCESS_GRAB(b, holder.unitNo, grabs, count).Value;
        });

        // Turns the number seized into one flag for each target in entry order: 1 gives true and
        // false, 2 gives true and true, 0 gives false twice. A count of 5 also expects 2, as there
        // are only two entries.
        Assert.Equal([seized >= 1, seized >= 2], new[] { first, second }.Select(u => u.IsActState(EActState.Grappled)));
    }

    [Fact]
    public void A_recover_hp_echo_raises_hp_by_its_amount_up_to_the_maximum()
    {
        Unit unit = m_stage.SpawnMob(EPlayer.Player2, 2f);
        int max = unit.finalMaxHP;
        // Starts 50 below the maximum so that two heals of 30 show both cases: the first ends at
        // max - 20, the second would reach max + 10 and has to stop at max.
        unit.unitLogic!.Stats.SetHP(max - 50);

        Deliver(MSG.RESPONSE_RECOVER_HP, b => RECOVER_HP.CreateRECOVER_HP(b, unit.unitNo, 30, 0).Value);
        Assert.Equal(max - 20, unit.currentHP);
        Deliver(MSG.RESPONSE_RECOVER_HP, b => RECOVER_HP.CreateRECOVER_HP(b, unit.unitNo, 30, 0).Value);
        Assert.Equal(max, unit.currentHP);
    }

    // The master's heal of the extremes: the largest fills HP, a negative one takes nothing.
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(-1_000_000, -50)]
    [InlineData(int.MinValue, -50)]
    public void A_recover_hp_echo_at_the_ends_of_the_int_range_never_kills(int amount, int fromMax)
    {
        // The expected HP is given relative to the maximum: 0 means filled up, -50 means left
        // where SetHP put it.
        Unit unit = m_stage.SpawnMob(EPlayer.Player1, 0f);
        int max = unit.finalMaxHP;
        unit.unitLogic!.Stats.SetHP(max - 50);
        using var log = new LogCapture();

        // With int.MaxValue a plain int sum of max - 50 and the amount would overflow to a
        // negative number for any maximum above 50, which would look like a death.
        Deliver(MSG.RESPONSE_RECOVER_HP, b => RECOVER_HP.CreateRECOVER_HP(b, unit.unitNo, amount, 0).Value);

        Assert.Equal(max + fromMax, unit.currentHP);
        // Ties the warning to the sign: a negative heal must be logged as dropped, while the huge
        // positive one must be applied without that warning.
        Assert.Equal(amount < 0, log.Contains(ELogLevel.Warning, "would take HP; dropped"));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue)]
    // A hit the target survives, then the largest: both totals really sum past the range.
    [InlineData(10, int.MaxValue)]
    public void A_damage_echo_at_the_ends_of_the_int_range_does_not_wrap_hp_or_the_totals(int first, int amount)
    {
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit target = m_stage.SpawnMob(EPlayer.Player2, 2f);
        int max = target.finalMaxHP;
        // Being below the maximum leaves room for a negative hit to show itself as a heal; at full
        // HP a clamp would hide it.
        target.unitLogic!.Stats.SetHP(max - 50);

        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, DamageMessage(attacker.unitNo, 1, b => Damage(b, attacker.unitNo, target.unitNo, first)));
        // For the row 10 and int.MaxValue, the first hit leaves max - 60 and the second kills.
        // Both totals would then be 10 + int.MaxValue, and must stop at int.MaxValue.
        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, DamageMessage(attacker.unitNo, 1, b => Damage(b, attacker.unitNo, target.unitNo, amount)));

        // The largest hit kills (the second finds the target dead); the most negative one is no hit.
        // The attacker's total of two such amounts stays at the end of the range instead of wrapping.
        Assert.Equal(amount > 0 ? 0 : max - 50, target.currentHP);
        // A negative amount does not count as damage received, so the target's total stays 0,
        // although the attacker's total below does take the negative amount and stops at
        // int.MinValue.
        Assert.Equal(amount > 0 ? int.MaxValue : 0, target.totalReceiveDamage);
        Assert.Equal(amount, attacker.totalSendDamage);
    }

    [Fact]
    public void Echoes_with_unknown_units_or_values_out_of_range_are_dropped_with_a_log_line()
    {
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit target = m_stage.SpawnMob(EPlayer.Player2, 2f);
        int hp = target.currentHP;
        using var log = new LogCapture();

        // The target exists but the attacker does not, and that alone is enough for the hit to be
        // dropped.
        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, DamageMessage(9999, 1, b => Damage(b, 9999, target.unitNo, 40)));
        // The two bad entries come first and a good one last, so the final loss of exactly 7 shows
        // that a refused entry is skipped without ending the rest of the message.
        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, DamageMessage(attacker.unitNo, 3,
            b => Damage(b, attacker.unitNo, target.unitNo, 40, hardcc: 999),
            b => Damage(b, attacker.unitNo, target.unitNo, 40, soft1: 60000),
            b => Damage(b, attacker.unitNo, target.unitNo, 7)));
        Deliver(MSG.RESPONSE_UNIT_DIE, b => UNIT_DIE.CreateUNIT_DIE(b, 12345, attacker.unitNo).Value);
        Deliver(MSG.RESPONSE_UNIT_HIDDEN_DIE, b => UNIT_HIDDEN_DIE.CreateUNIT_HIDDEN_DIE(b, 77, 0, 1, target.unitNo).Value);

        Assert.Equal(hp - 7, target.currentHP);
        // One line comes from the damage message of attacker 9999 and one from the death of unit
        // 12345. An exact count also catches a valid unit being reported as missing.
        Assert.Equal(2, log.Count(ELogLevel.Warning, "no unit"));
        Assert.True(log.Contains(ELogLevel.Warning, "unknown hit event"));
        Assert.True(log.Contains(ELogLevel.Warning, "unknown soft control"));
        Assert.True(log.Contains(ELogLevel.Warning, "unknown slot 77"));
    }

    [Fact]
    public void A_relayed_effect_name_is_only_a_key_into_the_preloaded_effects()
    {
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit target = m_stage.SpawnMob(EPlayer.Player2, 2f);
        using var log = new LogCapture();

        // The name has the form of a path but is only looked up among the preloaded effects. It is
        // not found there, so the damage keeps no effect name and the miss is logged.
        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, DamageMessage(attacker.unitNo, 1, b => Damage(b, attacker.unitNo, target.unitNo, 5, effect: "../../secret")));

        Assert.Equal(string.Empty, target.lastDamage.hitEffect);
        Assert.True(log.Contains(ELogLevel.Warning, "not a preloaded effect"));
    }

    [Fact]
    public void A_death_echo_credits_the_named_attacker_and_one_without_it_still_kills()
    {
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit first = m_stage.SpawnMob(EPlayer.Player2, 2f);
        Unit second = m_stage.SpawnMob(EPlayer.Player2, 3f);
        Unit? credited = null;
        // Reads the beater while the event is being raised, so the attacker has to be set before
        // onDied fires; setting it afterwards would leave credited without the right unit.
        first.onDied += u => credited = u.beater;

        Deliver(MSG.RESPONSE_UNIT_DIE, b => UNIT_DIE.CreateUNIT_DIE(b, first.unitNo, attacker.unitNo).Value);
        // No unit was spawned under 4242 by this test. The missing attacker must cost only the
        // credit, not the death itself, or the unit would live on here while dead for the sender.
        Deliver(MSG.RESPONSE_UNIT_DIE, b => UNIT_DIE.CreateUNIT_DIE(b, second.unitNo, 4242).Value);

        Assert.Same(attacker, credited);
        Assert.True(first.IsActState(EActState.Die));
        Assert.True(second.IsActState(EActState.Die));
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void A_move_echo_against_the_facing_first_takes_the_senders_position(float moveX, bool snaps)
    {
        // The unit faces right, so a move of -1 goes against its facing and a move of 1 goes with
        // it.
        Unit unit = m_stage.SpawnMob(EPlayer.Player1, 0f, ESpawnDirection.Right);
        float before = unit.position.X;

        // The message carries x = 3 in both rows. No frame is stepped before the check, so walking
        // cannot account for a change: the x is either taken over at once or still the old one.
        Deliver(MSG.RESPONSE_UNIT_REMOTE_MOVE, b => UNIT_REMOTE_MOVE.CreateUNIT_REMOTE_MOVE(b, unit.unitNo, moveX, 0f, 3f, 0.05f, 0f).Value);

        Assert.Equal(snaps ? 3f : before, unit.position.X, 3);
    }

    [Fact]
    public void The_relayed_mash_release_frees_a_tied_unit_and_other_stop_skill_echoes_do_not()
    {
        Unit tied = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit spider = m_stage.SpawnMob(EPlayer.Player2, 1f);
        // The stage's test mob is immune to everything; this one takes the spider's hold.
        foreach (Unit unit in new[] { tied, spider })
        {
            unit.unitLogic!.optionUnstoppable = false;
            unit.unitLogic.ResetImmuneData();
        }
        // One carrier serves both sides of the hold: the spider is given the grip and the other
        // unit the tie, each able to name its partner through it.
        var carrier = new SpiderTests.SpiderCarrier(spider, tied);
        spider.ProcedureHardCC(EHardCCSeed.spider_grip_infinite, ref carrier);
        tied.ProcedureHardCC(EHardCCSeed.spider_tie_infinite, ref carrier);
        Assert.True(tied.IsHardccEnabled(EHardCCState.SpiderTie));

        // A different skill seed is sent first, so the test also fails if any stop-skill message
        // at all were to end the tie.
        Deliver(MSG.RESPONSE_UNIT_REMOTE_STOP_SKILL, b => UNIT_REMOTE_STOP_SKILL.CreateUNIT_REMOTE_STOP_SKILL(b, tied.unitNo, 9000011).Value);
        Assert.True(tied.IsHardccEnabled(EHardCCState.SpiderTie));
        Deliver(MSG.RESPONSE_UNIT_REMOTE_STOP_SKILL, b => UNIT_REMOTE_STOP_SKILL.CreateUNIT_REMOTE_STOP_SKILL(b, tied.unitNo, Unit.SpiderTieReleaseSkillSeed).Value);
        Assert.False(tied.IsHardccEnabled(EHardCCState.SpiderTie));
    }

    [Fact]
    public void Relays_wait_while_the_battle_is_paused_and_apply_in_order_on_the_resume()
    {
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        Unit target = m_stage.SpawnMob(EPlayer.Player2, 2f);
        int hp = target.currentHP;
        var battle = new FakeBattle { IsPaused = true };
        // The worker asks for the battle through this delegate, and it returns the same fake each
        // time, so changing IsPaused below is seen by later calls.
        m_worker.CurrentBattle = () => battle;

        Deliver(MSG.RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE, DamageMessage(attacker.unitNo, 1, b => Damage(b, attacker.unitNo, target.unitNo, 10)));
        Deliver(MSG.RESPONSE_UNIT_DIE, b => UNIT_DIE.CreateUNIT_DIE(b, target.unitNo, attacker.unitNo).Value);
        // The hit and the death are both held back: HP is untouched and two packets are parked in
        // the fake battle.
        Assert.Equal(hp, target.currentHP);
        Assert.Equal(2, battle.Parked.Count);

        battle.IsPaused = false;
        // The pause is lifted before the replay. The parked hit of 10 must still count as
        // received, and the death that follows it takes HP to 0.
        m_worker.ReplayParkedPackets(battle.Parked);
        Assert.Equal(0, target.currentHP);
        Assert.Equal(10, target.totalReceiveDamage);
        Assert.True(target.IsActState(EActState.Die));
    }
}

/// <summary>Two units of hostile sides on a running stage, connected to a battle server that echoes what it is sent.</summary>
public sealed class FightToTheDeathTests : IDisposable
{
    private readonly StageScope m_stage = new();

    public void Dispose() => m_stage.Dispose();

    /// <summary>
    /// Steps at most 600 frames of a sixtieth of a second, ten seconds of game time, and stops as
    /// soon as the condition holds. The one-millisecond sleep gives the connection real time to
    /// deliver between frames. The final assert names what was awaited.
    /// </summary>
    private void StepUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < 600 && !condition(); i++)
        {
            m_stage.Host.StepFrames(1, 1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(condition(), what);
    }

    /// <summary>
    /// Plays the server for one message. The next frame taken must be the expected request, so an
    /// unexpected message in between fails here and not later.
    /// </summary>
    private static void Echo(BattleConnection battle, MSG request)
    {
        ReceivedFrame frame = battle.Session.Take();
        Assert.Equal(request, frame.Msg);
        // Relies on each echoed response having the id directly after its request; the body goes
        // back unchanged.
        battle.Session.Send((MSG)((int)frame.Msg + 1), frame.Body);
    }

    [Fact]
    public void The_master_hits_the_server_echoes_and_the_computers_unit_takes_the_damage_and_dies_through_the_echo()
    {
        using var battle = BattleConnection.Open();
        Unit attacker = m_stage.SpawnMob(EPlayer.Player1, 0f);
        // The computer's unit: the master decides its death as well as the hits on it.
        Unit target = m_stage.SpawnMob(EPlayer.Player16, 1f);
        // Low HP lets a few blows kill. The loop below gives up after five, so a unit that cannot
        // be killed fails the test instead of hanging it.
        target.unitLogic!.Stats.SetHP(3);
        bool died = false;
        target.onDied += _ => died = true;
        HitEventInfo row = Global.DataManager.HitEvent.Get(EHitEventSeed.minion_sword_attack)!;

        for (int blow = 0; !died && blow < 5; blow++)
        {
            // Point and direction are passed by ref and so need locals. They are read anew for
            // each blow, as the target or the attacker may have moved since the last one.
            Vector3 at = target.center;
            Vector2 direction = attacker.forward2D;
            attacker.OnHit(row, target, ref at, ref direction);
            int hp = target.currentHP;
            m_stage.Host.StepFrames(1, 1f / 60f);
            // Nothing lands before the server's echo, on the master too.
            Assert.Equal(hp, target.currentHP);
            Echo(battle, MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE);
            StepUntil(() => target.currentHP < hp, "the echoed hit landed");
            // The death has its own round trip: once an echoed hit has brought HP to 0 the master
            // sends a death request, and onDied is expected only after that is echoed too.
            if (target.currentHP <= 0)
            {
                Echo(battle, MSG.REQUEST_UNIT_DIE);
                StepUntil(() => died, "the echoed death");
            }
        }

        Assert.True(died, $"hp {target.currentHP}, sent {attacker.totalSendDamage}");
        Assert.True(target.IsActState(EActState.Die));
        Assert.Same(attacker, target.beater);
    }
}
