/*
 * Checks how units attack, use skills, take targets and die, offline and online. Offline, a call
 * such as Attack or Die acts at once; online it sends a request, and the test itself plays the
 * echo by calling ForceAttack, ForceSkill or ForceDie. Every test builds a UnitFixture, spawns
 * units, steps frames and reads their state back. Online tests then open a BattleConnection, which
 * sets the static Unit.NetOverride so that requests reach a test server session. Because usings
 * are disposed in reverse order, the connection is closed before the fixture tears the engine
 * down.
 */
using System.Numerics;
using Engine;
using Game.Tests.Net.Support;
using protocol;
using Valtoria;

namespace Game.Tests.Units;

public class UnitActionTests
{
    /// <summary>
    /// The seed at index 0 of the training unit's attack list; the online test reads it back from
    /// the first attack request.
    /// </summary>
    private const int Attack1 = 9000001;
    private const int Skill1 = 9000011;
    private const int Skill2 = 9000012;

    [Fact]
    public void Offline_an_attack_plays_at_once_and_the_index_wraps_over_the_seeds()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.Step(2);
        unit.Attack();
        Assert.True(unit.IsActState(EActState.Attack));
        // The index names the next attack, so playing number 0 leaves it at 1.
        Assert.Equal(1, unit.attackIndex);
        f.Step(2);
        // Two frames in, the blend may still be running or already over, so either counts as
        // playing.
        Assert.True(unit.animator!.IsInTransition(0) || unit.animator.GetCurrentStateInfo(0).IsName("Attack 1"));

        // Playing the last of the three seeds wraps the index: 2 + 1 goes back to 0.
        unit.ForceAttack(2, unit.attackSeeds[2]);
        Assert.Equal(0, unit.attackIndex);

        // A relayed index outside the list is taken as the first, so later attacks still work.
        unit.ForceAttack(-7, unit.attackSeeds[0]);
        // Taken as index 0, the attack leaves 0 + 1 = 1; the 99 below ends the same way.
        Assert.Equal(1, unit.attackIndex);
        unit.ForceAttack(99, unit.attackSeeds[0]);
        Assert.Equal(1, unit.attackIndex);
    }

    [Fact]
    public void An_attack_state_clears_when_its_animator_state_is_left()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.Step(2);
        unit.Attack();
        f.StepSeconds(0.2f);
        Assert.True(unit.IsActState(EActState.Attack));
        // Nothing here clears the state by hand: after about 1.2 s in all the clip is over, the
        // animator is back in Stay, and leaving the attack state has cleared the flag.
        f.StepSeconds(1f);
        Assert.False(unit.IsActState(EActState.Attack));
        Assert.True(unit.animator!.GetCurrentStateInfo(0).IsName("Stay"));
    }

    [Fact]
    public void Online_the_owner_sends_and_marks_the_state_and_the_echo_plays_it_on_every_client()
    {
        using var f = new UnitFixture();
        using var battle = BattleConnection.Open();
        var own = f.Spawn(Vector3.Zero, player: EPlayer.Player1);
        var other = f.Spawn(new Vector3(5, 0, 0), player: EPlayer.Player2);
        f.Step(2);

        own.Attack();
        ReceivedFrame frame = battle.Session.Take();
        Assert.Equal(MSG.REQUEST_UNIT_REMOTE_ATTACK, frame.Msg);
        var body = frame.Root(UNIT_REMOTE_ATTACK.GetRootAsUNIT_REMOTE_ATTACK);
        // The request carries the index from before any advance, 0, together with the seed found
        // there.
        Assert.Equal((own.unitNo, 0, Attack1), (body.UnitNumber, body.AttackIndex, body.AttackSeed));
        // The sender marks the state at once; the index and the animation wait for the echo.
        Assert.True(own.IsActState(EActState.Attack));
        Assert.Equal(0, own.attackIndex);

        // Another player's unit is driven by that player's client, not this one.
        other.Attack();
        // An absence can only be shown by waiting, so each such check costs the test 150 ms.
        Assert.True(battle.Session.NothingArrives(TimeSpan.FromMilliseconds(150)));
        Assert.False(other.IsActState(EActState.Attack));

        // Targets are the master's: sent from Player1's client, never from Player2's.
        other.target = own;
        // Setting the property only sends the request; the field still reads null afterwards
        // because no echo has been played.
        Assert.Equal(MSG.REQUEST_UNIT_SET_TARGET, battle.Session.Take().Msg);
        Assert.Null(other.target);
        // The same process now acts as Player2's client. Even its attempt to set a target on a
        // unit sends nothing, and Player1 is put back before the echo is played.
        Battle.LocalPlayer = EPlayer.Player2;
        own.target = other;
        Assert.True(battle.Session.NothingArrives(TimeSpan.FromMilliseconds(150)));
        Battle.LocalPlayer = EPlayer.Player1;

        // Feeds the sent index and seed back as the echo; only now does the index move from 0 to
        // 1.
        own.ForceAttack(body.AttackIndex, body.AttackSeed);
        Assert.Equal(1, own.attackIndex);
    }

    [Fact]
    public void Online_a_skill_starts_its_cool_down_only_when_the_echo_arrives()
    {
        using var f = new UnitFixture();
        using var battle = BattleConnection.Open();
        var unit = f.Spawn(Vector3.Zero);
        f.Step(2);
        unit.Skill(Skill1);
        Assert.Equal(MSG.REQUEST_UNIT_REMOTE_SKILL, battle.Session.Take().Msg);
        Assert.True(unit.IsActState(EActState.Skill));
        // A true result means the skill is ready, so sending the request has not started the
        // cool-down although the Skill state is already marked.
        Assert.True(unit.CheckInternalSkillCooldown(Skill1));

        unit.ForceSkill(Skill1);
        Assert.False(unit.CheckInternalSkillCooldown(Skill1));
        // Progress counts up from 0, and no frame has been stepped since the echo started the
        // cool-down.
        Assert.Equal(0f, unit.GetInternalSkillCooldownProgress(Skill1));
    }

    [Fact]
    public void Online_a_death_is_sent_with_its_beater_and_happens_on_the_echo()
    {
        using var f = new UnitFixture();
        using var battle = BattleConnection.Open();
        var unit = f.Spawn(Vector3.Zero);
        var killer = f.Spawn(new Vector3(4, 0, 0), player: EPlayer.Player2);
        // The beater has to be set before Die, which puts its unit number into the request.
        unit.beater = killer;
        unit.Die();
        var body = battle.Session.Take().Root(UNIT_DIE.GetRootAsUNIT_DIE);
        Assert.Equal((unit.unitNo, killer.unitNo), (body.UnitNumber, body.AttackUnitNumber));
        Assert.True(unit.IsActState(EActState.Die));
        // Until the echo, only the state mark shows the death: the unit stays spawned with the
        // 1000 HP the fixture gave it.
        Assert.True(unit.IsSpawned);
        Assert.Equal(1000, unit.currentHP);

        unit.ForceDie();
        Assert.Equal(0, unit.currentHP);
    }

    [Fact]
    public void Offline_targets_raise_their_callbacks_each_time_and_a_tower_outlines_its_victim()
    {
        using var f = new UnitFixture();
        // The set-up action changes the logic before Initialize receives it, so the unit is a
        // tower from its first moment.
        var tower = f.Spawn(Vector3.Zero, setUp: l => l.attribute = EUnitAttribute.Tower);
        var victim = f.Spawn(new Vector3(3, 0, 0), player: EPlayer.Player2);
        // The fixture numbers units from 1 in spawn order, so the tower is 1 and the victim 2 in
        // these texts.
        var seen = new List<string>();
        tower.onTargeting += (_, t) => seen.Add("targeting " + t?.unitNo);
        victim.onTargeted += (_, t) => seen.Add("targeted by " + t?.unitNo);
        victim.onUntargeted += (_, t) => seen.Add("untargeted by " + t?.unitNo);
        tower.target = victim;
        // Setting the same target again is deliberate: it is not skipped, but releases the victim
        // and targets it anew.
        tower.target = victim;
        Assert.True(victim.unitView!.listOutLine.All(o => o.Enabled));
        tower.target = null;
        Assert.DoesNotContain(victim.unitView.listOutLine, o => o.Enabled);
        // The first set gives two entries, the repeated one three (targeting, untargeted,
        // targeted) and the null two. A null target has no number, so its text ends after the
        // space.
        Assert.Equal(["targeting 2", "targeted by 1", "targeting 2", "untargeted by 1", "targeted by 1", "targeting ", "untargeted by 1"], seen);
    }

    [Fact]
    public void Offline_a_hidden_death_is_told_to_the_battle_and_full_recovery_reports_what_it_gained()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero, setUp: l => { l.seed = 42; l.hintSet = new UnitHintSet(7, 0, 0, 0, 0, 0, 0, 3); });
        var manager = new SceneObject("Battle").AddComponent<GameManager>();
        // The hidden death is reported through Battle.GameManager, so the manager must be in place
        // before HiddenDie runs.
        Battle.GameManager = manager;
        (EPlayer, uint, EUnitType, int, UnitHintSet)? told = null;
        manager.onUnitHiddenDied += (p, n, t, s, h) => told = (p, n, t, s, h);
        unit.HiddenDie();
        Assert.Equal((EPlayer.Player1, unit.unitNo, EUnitType.Mob, 42, new UnitHintSet(7, 0, 0, 0, 0, 0, 0, 3)), told);
        Assert.False(unit.IsActState(EActState.Die));

        var gained = new List<int>();
        unit.onChangedHp += (_, d) => gained.Add(d);
        // Setting the HP through the stats raises no onChangedHp, so the list starts with the
        // recovery: 1000 - 250 = 750.
        unit.unitLogic!.Stats.SetHP(250);
        unit.RecoverFullHP();
        // A recovery reports the change asked for, even at full HP; the HP stays at the maximum.
        unit.RecoverHP(10);
        Assert.Equal([750, 10], gained);
        Assert.Equal(1000, unit.currentHP);
    }

    [Fact]
    public void A_unit_handed_out_again_before_its_last_life_was_disposed_keeps_its_new_life_and_one_view()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        int disposals = 0;
        f.Step(3);
        unit.Die();
        // One second into the four-second death sequence, so about three seconds of it are still
        // to come.
        f.StepSeconds(1f);

        // The battle ends under the dying unit and the pool hands the object to the next battle.
        f.Respawn(unit, new Vector3(2, 0, 0));
        // Subscribed after the respawn, so the count covers the new life only. The five seconds
        // that follow outlast what was left of the old death sequence, which would dispose the
        // unit if it were still running.
        unit.onDispose += _ => disposals++;
        f.StepSeconds(5f);

        Assert.Equal(0, disposals);
        Assert.True(unit.IsSpawned);
        Assert.False(unit.IsActState(EActState.Die));
        // Respawn generates a view again, so a second child here would mean the old life's view
        // had stayed behind.
        Assert.Equal(1, unit.viewParent.ChildCount);
    }

    [Fact]
    public void The_death_sequence_runs_in_order_and_the_unit_is_disposed_after_its_duration()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        // A second living unit, to show at the end that disposing one unit leaves the other's
        // collider lookup intact.
        var watcher = f.Spawn(new Vector3(6, 0, 0), player: EPlayer.Player2);
        var order = new List<string>();
        unit.onChangedHp += (_, d) => order.Add("hp " + d);
        unit.onDied += _ => order.Add("died");
        unit.onDispose += _ => order.Add("dispose");
        f.Step(3);
        unit.Die();
        Assert.Equal(["hp 0", "died"], order);
        Assert.Equal(UnitLayers.Dead, Layers.LayerToName(unit.Owner.Layer));
        Assert.False(unit.interactable);
        Assert.True(unit.IsActState(EActState.Die));

        // Four seconds of internal time, which a hit-stop holds back.
        unit.SetStiff(1f);
        // Four seconds of death plus one of hit-stop make five: at 4.5 s the unit is still there,
        // at 5.1 s it is gone.
        f.StepSeconds(4.5f);
        Assert.True(unit.IsSpawned);
        f.StepSeconds(0.6f);
        Assert.Equal(["hp 0", "died", "dispose"], order);
        Assert.False(unit.IsSpawned);
        Assert.Null(unit.unitLogic);
        // Disposal must take the colliders out of the static lookups, or a later search could
        // return a unit without logic.
        Assert.False(Unit.TryFindUnitByMoveCollider(unit.moveCollider!, out _));
        Assert.False(Unit.TryFindUnitByObstacleCollider2D(unit.obstacleCollider2D!, out _));
        // The Dead layer is undone as well, so that the object's next life does not begin on it.
        Assert.Equal(UnitLayers.Actor, Layers.LayerToName(unit.Owner.Layer));
        Assert.True(Unit.TryFindUnitByMoveCollider(watcher.moveCollider!, out _));
    }

    [Fact]
    public void A_disposed_unit_spawned_again_starts_clean_and_keeps_no_old_subscriber()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        int oldSpawned = 0;
        unit.onSpawned += _ => oldSpawned++;
        f.StepSeconds(0.5f);
        // Uses the skill in the old life so that the ready check at the end shows its cool-down
        // was not carried over.
        unit.Skill(Skill2);
        unit.Dispose();
        Assert.Equal(0, Unit.totalUnitsCount);

        UnitLogic logic = new() { player = EPlayer.Player2, type = EUnitType.Mob };
        logic.Stats.AddStats(new BasisStats(300, 1, 1, 1, 2f, 0));
        var direction = StageDirection.World;
        var pivot = new StagePivot(Vector3.Zero);
        var at = new Vector3(2, 0, 0);
        var facing = ESpawnDirection.Left;
        var gravity = EGravityDirection.Down;
        // The spawn order is written out instead of calling Respawn, because this life takes the
        // view the object already has and a chosen number. The view and the identifier both come
        // before OnCompleteSpawn.
        unit.Initiate();
        unit.Initialize(ref logic, ref direction, ref pivot, ref at, ref facing, ref gravity).OnSpawn();
        unit.OnGenerateCashedUnitView(unit.unitView!);
        unit.SetIdentifier(9);
        unit.OnCompleteSpawn();
        Assert.Equal(0, oldSpawned);
        Assert.Equal((0f, 0f, 300), (unit.localTime, unit.internalTime, unit.currentHP));
        Assert.True(unit.CheckInternalSkillCooldown(Skill2));
        // Log2 gives the position of the highest set flag, which is turned back into the state it
        // belongs to.
        Assert.Equal(EActState.Idle, (EActState)System.Numerics.BitOperations.Log2((uint)unit.actState.Flags));
        Assert.True(Unit.TryFindUnitByDetectCollider2D(unit.detectCollider2D!, out var found) && ReferenceEquals(found, unit));
        Assert.Equal("Player2", unit.Owner.Tag);
    }
}

/// <summary>A request API of its own, connected to a bare battle server, that the units send through for one test.</summary>
internal sealed class BattleConnection : IDisposable
{
    private readonly NetManager m_manager;

    /// <summary>
    /// Private so that an instance can come only from Open, after the connection is up.
    /// </summary>
    private BattleConnection(TestServer server, ServerSession session, NetManager manager)
    {
        Server = server;
        Session = session;
        m_manager = manager;
    }

    public TestServer Server { get; }

    public ServerSession Session { get; }

    /// <summary>
    /// Connects in a fixed order: the server first, since its port is needed, then the client, then
    /// the accepted session. NetOverride is set last, so units never send through a connection that
    /// is not ready.
    /// </summary>
    public static BattleConnection Open()
    {
        var root = new SceneObject("Network");
        var manager = new NetManager(root.AddComponent<NetWorker>(), root.AddComponent<MainThreadQueue>());
        var server = new TestServer();
        Assert.True(manager.ConnectBattleServer("127.0.0.1", server.Port));
        var session = server.Accept();
        // The server accepting does not prove that the client has finished, so this waits for the
        // manager's own view of the connection.
        Timeouts.Until(() => manager.IsConnectedToBattleServer(), "battle connection");
        Unit.NetOverride = manager;
        return new BattleConnection(server, session, manager);
    }

    /// <summary>
    /// Clears the static override before shutting the manager down; left set, it would make the
    /// units of later tests send through a closed connection.
    /// </summary>
    public void Dispose()
    {
        Unit.NetOverride = null;
        m_manager.Shutdown();
        Server.Dispose();
    }
}
