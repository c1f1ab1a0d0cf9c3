/*
 * Follows a hit from its row to the target's HP. Row builds the hit data, CalculateDamage fills a
 * DamageData from it, Cast puts the results in the attacker's damageQueue, and the fixture's next
 * Step flushes that queue. Offline the flush changes shield and HP; with a battle connection open
 * it goes out as frames instead. Tests therefore look at the queue before a Step and at HP, events
 * or frames after it. The last class covers an event that shows hit effects without queuing
 * damage.
 */
using System.Numerics;
using Game.Tests.Foundation;
using Game.Tests.Net.Support;
using Game.Tests.Units;
using protocol;
using Engine;
using Valtoria;

namespace Game.Tests.Combat;

public class DamageTests
{
    private const int AttackSkill = 65794;

    /// <summary>
    /// With these defaults a caster at x 0 facing right covers x 0 to 2: the centre lies 1 in front
    /// and the width of 2 reaches 1 to either side. Targets spawned at 1.5 are thus inside. A null
    /// area or offset selects the default, so a test names only what it varies.
    /// </summary>
    private static HitEventInfo Row(int percent = 100, bool usePlayerColor = false, string? effect = "", int maxHit = 0, bool consecutive = false,
        HitArea? area = null, HitAreaOffset? offset = null, float casterStiff = 0.05f, float targetStiff = 0.1f) =>
        new(EHitEventSeed.student_sa_attack_1, AttackSkill, percent, area ?? new RectArea(2f, 1.2f), offset ?? new HitAreaOffset(1f, 0.6f),
            consecutive, EHardCCSeed.none, [], casterStiff, targetStiff, "", "", effect, false, usePlayerColor, maxHit, EHitDirectional.Forward, false);

    /// <summary>
    /// Defence 100 halves the damage, so 100 attack at 150 percent gives 100 * 0.5 * 1.5 = 75.
    /// Levels 0 and 4 give half of what level 1 gives, and level 2 gives double. A critical doubles
    /// and an increase of 20 adds a fifth: 100 * 2 * 1.2 = 240. A reduction of 150 would go below
    /// zero, but the result stops at 1.
    /// </summary>
    [Theory]
    // attack, defence, percent, skill level, critical, increase, reduce -> amount
    [InlineData(100, 100, 150, 1, false, 0, 0, 75)]
    [InlineData(100, 0, 100, 0, false, 0, 0, 50)]
    [InlineData(100, 0, 100, 4, false, 0, 0, 50)]
    [InlineData(100, 0, 100, 2, false, 0, 0, 200)]
    [InlineData(100, 0, 100, 1, true, 20, 0, 240)]
    [InlineData(100, 0, 100, 1, false, 0, 150, 1)]
    public void The_formula_takes_defence_percent_level_critical_and_modifiers_in_order(int atk, int dfs, int percent, int level, bool critical,
        int increase, int reduce, int expected)
    {
        using var f = new CombatFixture();
        // Chances of 100 and 0 leave nothing to the roll, so the row decides whether the hit is
        // critical.
        var beater = f.Spawn(0f, atk: atk, critical: critical ? 100 : 0);
        var target = f.Spawn(1.5f, EPlayer.Player2, dfs: dfs);
        beater.SetSkillLevel(AttackSkill, level);
        // The reserved level takes effect when the skill is next used; the formula reads the current one.
        beater.ApplyReservedSkillLevel(AttackSkill);
        // SecondaryStats takes the damage reduction first and the increase second; swapping them
        // would strengthen the wrong side.
        beater.unitLogic!.Stats.AddStats(new SecondaryStats(0, increase));
        target.unitLogic!.Stats.AddStats(new SecondaryStats(reduce, 0));

        DamageData damage = default;
        damage.CalculateDamage(Row(percent), beater, target);

        Assert.Equal(expected, damage.amount);
        Assert.Equal(critical, damage.isCritical);
        // atkPower keeps the raw attack, before defence, percent, level and modifiers.
        Assert.Equal(atk, damage.atkPower);
    }

    [Fact]
    public void Without_a_generator_of_its_own_the_critical_roll_follows_the_engines_random_source()
    {
        using var f = new CombatFixture();
        var beater = f.Spawn(0f, critical: 50);
        var target = f.Spawn(1.5f, EPlayer.Player2);
        // Roll is static, so clearing it affects calculations on other DamageData values too. The
        // seed of EngineRandom then decides the results.
        DamageData.Roll = null;

        bool[] Criticals(int seed)
        {
            Engine.EngineRandom.InitState(seed);
            return Enumerable.Range(0, 64).Select(_ =>
            {
                DamageData damage = default;
                damage.CalculateDamage(Row(100), beater, target);
                return damage.isCritical;
            }).ToArray();
        }

        bool[] first = Criticals(1);
        Assert.Equal(first, Criticals(1));
        Assert.NotEqual(first, Criticals(2));
        // At a chance of 50, 64 rolls average 32 criticals. The band of 16 to either side fails if
        // the chance is taken as 0 or 100.
        Assert.InRange(first.Count(c => c), 16, 48);
    }

    [Fact]
    public void A_row_without_a_skill_deals_from_attack_power_without_a_lookup_miss()
    {
        using var f = new CombatFixture();
        var beater = f.Spawn(0f, atk: 100);
        var target = f.Spawn(1.5f, EPlayer.Player2);
        HitEventInfo plain = Row();
        plain = new HitEventInfo(plain.seed, SkillInfo.InvalidSeed, 100, plain.area, plain.areaOffset, false, EHardCCSeed.none, [], 0f, 0f,
            "", "", "", false, false, 0, EHitDirectional.Forward, false);
        // Opened after the spawns, so messages logged while setting up the units do not count.
        using var log = new LogCapture();

        DamageData damage = default;
        damage.CalculateDamage(plain, beater, target);

        Assert.Equal(100, damage.atkPower);
        Assert.Equal(0, log.Count(ELogLevel.Error, "Data Not Exist"));
    }

    /// <summary>
    /// An empty effect name falls back to hit-blue-2. With usePlayerColor the attacker's colour
    /// follows the name after an @; without it the name stays bare, although the attacker has a
    /// colour.
    /// </summary>
    [Theory]
    [InlineData("", false, EPlayer.Player1, "hit-blue-2")]
    [InlineData("", true, EPlayer.Player2, "hit-blue-2@Red")]
    [InlineData("spark", true, EPlayer.Player1, "spark@Blue")]
    public void The_hit_effect_defaults_and_takes_the_attackers_colour(string effect, bool usePlayerColor, EPlayer player, string expected)
    {
        using var f = new CombatFixture();
        var beater = f.Spawn(0f, player);
        var target = f.Spawn(1.5f, player == EPlayer.Player1 ? EPlayer.Player2 : EPlayer.Player1);
        beater.playerColor = player == EPlayer.Player1 ? EPlayerColor.Blue : EPlayerColor.Red;
        DamageData damage = default;
        damage.CalculateDamage(Row(effect: effect, usePlayerColor: usePlayerColor), beater, target);
        Assert.Equal(expected, damage.hitEffect);
    }

    [Fact]
    public void An_area_hit_on_an_enemy_is_queued_flushed_in_the_step_and_takes_the_shield_first()
    {
        using var f = new CombatFixture();
        var attacker = f.Spawn(0f, atk: 30);
        var target = f.Spawn(1.5f, EPlayer.Player2);
        target.unitLogic!.Stats.IncreseShield(10);
        f.Step(2);
        var hpChanges = new List<int>();
        var shieldChanges = new List<int>();
        // Subscribed after the shield was granted, so the lists hold only the changes made by the
        // hits.
        target.onChangedHp += (_, d) => hpChanges.Add(d);
        target.onChangedShield += (_, d) => shieldChanges.Add(d);

        attacker.Cast(Row());
        Assert.Single(attacker.damageQueue);
        Assert.Equal(1000, target.currentHP);

        f.Step();
        Assert.Empty(attacker.damageQueue);
        // The hit of 30 first uses up the shield of 10 and takes the other 20 from HP: 1000 - 20 =
        // 980. The shield event still reports the whole 30, not the 10 absorbed, and both damage
        // totals count 30 as well.
        Assert.Equal(0, target.currentShield);
        Assert.Equal(980, target.currentHP);
        Assert.Equal([-20], hpChanges);
        Assert.Equal([-30], shieldChanges);
        Assert.Same(attacker, target.beater);
        Assert.Equal(30, attacker.totalSendDamage);
        Assert.Equal(30, target.totalReceiveDamage);

        // With the shield gone the next hit takes HP alone and raises no shield change.
        attacker.Cast(Row());
        f.Step();
        Assert.Equal(950, target.currentHP);
        Assert.Equal([-20, -30], hpChanges);
        Assert.Equal([-30], shieldChanges);
    }

    [Fact]
    public void Allies_are_not_hit_and_a_hit_on_nobody_raises_only_on_hit()
    {
        using var f = new CombatFixture();
        var attacker = f.Spawn(0f);
        var ally = f.Spawn(1.5f, EPlayer.Player1);
        f.Step(2);
        int hits = 0, valid = 0;
        attacker.onHit += (_, _) => hits++;
        attacker.onValidHit += _ => valid++;

        attacker.Cast(Row());
        f.Step();

        Assert.Equal(1000, ally.currentHP);
        Assert.Equal((1, 0), (hits, valid));
        // The row asks for a caster stop of 0.05 s, which one step would not use up. A remainder
        // of 0 thus shows that a cast that finds no enemy does not start the stop.
        Assert.Equal(0f, attacker.stiffRemain);
    }

    [Fact]
    public void A_hit_stops_the_caster_once_and_max_hit_takes_the_first_results()
    {
        using var f = new CombatFixture();
        var attacker = f.Spawn(0f);
        // The three stand inside the area of x 0 to 2, so only maxHit can bring the queue down to
        // 2.
        var enemies = new[] { f.Spawn(1f, EPlayer.Player2), f.Spawn(1.5f, EPlayer.Player2), f.Spawn(1.8f, EPlayer.Player2) };
        f.Step(2);

        attacker.Cast(Row(maxHit: 2, casterStiff: 0.3f));

        Assert.Equal(2, attacker.damageQueue.Count);
        // Two units are hit, yet the stop is the row's 0.3 and not 0.6, because it is set once for
        // the cast and not once for each result.
        Assert.Equal(0.3f, attacker.stiffRemain);
        Assert.Equal(0f, attacker.stiffScale);
        f.Step();
        Assert.Equal(2, enemies.Count(e => e.currentHP < 1000));
        Assert.True(enemies.All(e => e.stiffRemain > 0f || e.currentHP == 1000));
    }

    [Fact]
    public void A_consecutive_hit_sweeps_back_to_where_the_last_one_was_cast()
    {
        using var f = new CombatFixture();
        var attacker = f.Spawn(0f);
        var target = f.Spawn(3f, EPlayer.Player2);
        f.Step(2);
        // The area is 0.2 wide and centred on the unit, so from 1.5 or 4.5 it cannot reach the
        // target at 3. A hit has to come from the sweep between two casts.
        HitEventInfo narrow = Row(area: new RectArea(0.2f, 2f), offset: new HitAreaOffset(0f, 1f), consecutive: true);
        HitEventInfo plain = narrow with { consecutive = false };

        var at = new Vector3(1.5f, 0f, 0f);
        attacker.SetPosition(ref at);
        attacker.Cast(narrow);
        at = new Vector3(4.5f, 0f, 0f);
        attacker.SetPosition(ref at);
        // A plain cast neither sweeps nor replaces the remembered position. If it did replace it,
        // the next consecutive cast would start at 4.5 and miss; instead it sweeps from 1.5 to 4.5
        // and crosses 3.
        attacker.Cast(plain);
        Assert.Empty(attacker.damageQueue);

        attacker.Cast(narrow);
        Assert.Single(attacker.damageQueue);

        // The reset drops the remembered position for this seed, so the next cast covers just its
        // own spot. No Step runs in between, so the one entry left is the earlier hit.
        attacker.OnResetConsecutiveHit(EHitEventSeed.student_sa_attack_1);
        attacker.Cast(narrow);
        Assert.Single(attacker.damageQueue);
    }

    [Fact]
    public void A_hit_to_zero_hp_kills_unless_the_target_is_unkillable()
    {
        using var f = new CombatFixture();
        var attacker = f.Spawn(0f, atk: 500);
        var target = f.Spawn(1.5f, EPlayer.Player2, hp: 100);
        f.Step(2);

        attacker.Cast(Row());
        f.Step();

        Assert.Equal(0, target.currentHP);
        Assert.True(target.IsActState(EActState.Die));

        var tough = f.Spawn(1.5f, EPlayer.Player2, hp: 100);
        // ProcedureSoftCC takes the seed by ref and so needs a variable. Under this effect the
        // same 500 damage that killed the first target leaves 1 HP.
        var invincibleSeed = ESoftCCSeed.unkillable_lv1;
        tough.ProcedureSoftCC(ref invincibleSeed, 1);
        attacker.Cast(Row());
        f.Step();
        Assert.Equal(1, tough.currentHP);
        Assert.False(tough.IsActState(EActState.Die));
    }

    [Fact]
    public void A_smaller_hit_stop_leaves_the_running_one_and_a_dead_target_ignores_damage()
    {
        using var f = new CombatFixture();
        var unit = f.Spawn(0f);
        unit.SetStiff(0.5f);
        unit.SetStiff(0.2f);
        Assert.Equal(0.5f, unit.stiffRemain);

        var other = f.Spawn(1.5f, EPlayer.Player2);
        other.ForceDie();
        var damage = new DamageData { amount = 50, hitEventSeed = EHitEventSeed.student_sa_attack_1, sourceIdentifier = unit.Identifier };
        // Calls OnDamage directly, past the queue and the area check, so the target's own dead
        // state has to turn the damage away.
        other.OnDamage(ref damage);
        Assert.Equal(0, other.totalReceiveDamage);
    }

    [Fact]
    public void Online_the_master_sends_its_queue_and_a_client_without_master_authority_empties_it()
    {
        using var f = new CombatFixture();
        using var battle = BattleConnection.Open();
        var attacker = f.Spawn(0f);
        var target = f.Spawn(1.5f, EPlayer.Player2);
        f.Step(2);

        attacker.Cast(Row());
        f.Step();
        ReceivedFrame frame = battle.Session.Take();
        Assert.Equal(MSG.REQUEST_UNIT_REMOTE_PROCESS_DAMAGE, frame.Msg);
        var body = frame.Root(UNIT_REMOTE_PROCESS_DAMAGE.GetRootAsUNIT_REMOTE_PROCESS_DAMAGE);
        Assert.Equal((attacker.unitNo, 1), (body.UnitNumber, body.DamageCount));
        Assert.Equal(target.unitNo, body.Damages(0)!.Value.TargetIdentifier);
        // With a connection open the step sends the damage instead of applying it, so HP is still
        // full here.
        Assert.Equal(1000, target.currentHP);

        // Making Player2 the local player takes master authority over the attacker away. The step
        // must still empty the queue, or entries would pile up with further casts, and HP must not
        // change.
        Battle.LocalPlayer = EPlayer.Player2;
        attacker.Cast(Row());
        f.Step();
        Assert.Empty(attacker.damageQueue);
        Assert.Equal(1000, target.currentHP);
    }
}

public class DamageFlushTests
{
    [Fact]
    public void A_flush_too_large_for_one_frame_goes_out_as_several_in_order_and_the_step_goes_on()
    {
        using var f = new CombatFixture();
        using var battle = BattleConnection.Open();
        var attacker = f.Spawn(0f);
        var target = f.Spawn(1.5f, EPlayer.Player2);
        f.Step(2);
        // The amounts 1 to 150 serve as sequence numbers, so a lost, repeated or misplaced entry
        // shows up in the final comparison.
        for (int i = 0; i < 150; i++)
        {
            var damage = new DamageData
            {
                sourceIdentifier = attacker.Identifier, targetIdentifier = target.Identifier, amount = i + 1,
                hitEffect = "hit-blue-2@Blue", hitEventSeed = EHitEventSeed.student_sa_attack_1,
            };
            attacker.SendDamageData(target, ref damage);
        }

        f.Step();
        Assert.Empty(attacker.damageQueue);
        var amounts = new List<int>();
        int frames = 0;
        // Reads on until 150 entries have arrived, so the test does not depend on how many fit in
        // one frame.
        while (amounts.Count < 150)
        {
            var body = battle.Session.Take().Root(UNIT_REMOTE_PROCESS_DAMAGE.GetRootAsUNIT_REMOTE_PROCESS_DAMAGE);
            frames++;
            Assert.Equal(body.DamagesLength, body.DamageCount);
            for (int i = 0; i < body.DamageCount; i++)
                amounts.Add(body.Damages(i)!.Value.Amount);
        }
        Assert.True(frames > 1);
        Assert.Equal(Enumerable.Range(1, 150), amounts);
    }
}

public class HitEffectEventTests
{
    // Effects in view: every pooled effect carries its unit-time part.
    private static int Shown(string name)
    {
        var parts = new List<UnitParticle>();
        SceneObject.FindAll(parts);
        return parts.Count(p => p.Owner.Name == name);
    }

    /// <summary>
    /// The parameter is a hit event seed, a space, then effect names parted by commas. Without
    /// names, or with an unknown seed, nothing is shown. The ally at 1.2 is inside the area too, so
    /// a count of 1 and not 2 shows that allies are left out.
    /// </summary>
    [Theory]
    [InlineData("student_sa_attack_1", 0, 0)]
    [InlineData("student_sa_attack_1 hit-blue-2,Stun", 1, 1)]
    [InlineData("no_such_seed hit-blue-2", 0, 0)]
    public void The_effect_event_shows_each_named_effect_on_each_enemy_in_the_area_without_damage(string param, int blue, int stun)
    {
        using var f = new CombatFixture(withPool: true);
        var attacker = f.Spawn(0f);
        var enemy = f.Spawn(1.5f, EPlayer.Player2);
        f.Spawn(1.2f, EPlayer.Player1);
        f.Step(2);
        // The difference is tested, not the total, so objects of these names already in the scene
        // do not matter.
        int blueBefore = Shown("hit-blue-2"), stunBefore = Shown("Stun");

        attacker.OnHitEffect(param);

        Assert.Equal((blue, stun), (Shown("hit-blue-2") - blueBefore, Shown("Stun") - stunBefore));
        Assert.Empty(attacker.damageQueue);
        Assert.Equal(1000, enemy.currentHP);
    }
}
