/*
 * Plays the heavy weapon's skills in a real stage scene and checks what they leave behind: turret,
 * drone, missiles and barrel heat. Scope loads the scene, turns off the sample script and exposes
 * the heroine and stage manager, with helpers to advance time and find live units, components and
 * views. A test forces a skill, runs a number of seconds and then reads the stage, so the
 * durations must match the timing of the skill animations. Battle is global state, which is why
 * Scope resets it both before loading and after disposal.
 */
using Engine;
using Game.Tests.Foundation;
using Valtoria;
using Xunit;
using static Game.Tests.Characters.HeroineActionTests;

namespace Game.Tests.Characters;

/// <summary>
/// The heavy-weapon test stage run headless, its show switched off so each case drives her itself:
/// the summons go through the stage (master client, echoed here), and the training figures of the
/// other side stand to her right.
/// </summary>
public sealed class HeavyWeaponStageTests
{
    private const float Dt = 1f / 60f;

    private sealed class Scope : IDisposable
    {
        private readonly EngineScope m_engine;

        public Scope()
        {
            GlobalOnce.Ensure();
            GameComponents.RegisterAll();
            Battle.Reset();
            m_engine = new EngineScope(firstScene: "HeavyWeaponStage");
            // Ten frames let the scene come up before the sample, the controlled unit and the
            // stage manager are looked up. The lookups assume that all three exist by then.
            m_engine.Host.StepFrames(10, Dt);
            SceneObject.FindFirst<StudentHeavyWeaponSample>()!.Enabled = false;
            Her = (StudentHeavyWeapon)Battle.Controlee!;
            Stage = Battle.StageManager!;
        }

        public StudentHeavyWeapon Her { get; }

        public StageManager Stage { get; }

        /// <summary>
        /// Rounds up to whole frames, so the time run is not cut short: 0.42 s is 25.2 frames and
        /// becomes 26.
        /// </summary>
        public void Seconds(float seconds) => m_engine.Host.StepFrames((int)MathF.Ceiling(seconds / Dt), Dt);

        /// <summary>
        /// Returns units of type T that are not in the death state, so a replaced gadget still held
        /// by the stage is not counted. Only the first count slots of the buffer are filled, hence
        /// the Take.
        /// </summary>
        public T[] All<T>() where T : Unit
        {
            var all = new Unit[32];
            int count = Stage.GetAllUnitsNonAlloc(ref all);
            return all.Take(count).OfType<T>().Where(u => !u.IsActState(EActState.Die)).ToArray();
        }

        public static T[] Components<T>() where T : class
        {
            var list = new List<T>();
            SceneObject.FindAll(list);
            return list.ToArray();
        }

        /// <summary>
        /// Skips destroyed objects, so null means that no live view has that name.
        /// </summary>
        public static UnitView? View(string name) =>
            Components<UnitView>().FirstOrDefault(v => v.Owner.Name == name && !v.Owner.IsDestroyed);

        public void Dispose()
        {
            // The engine is taken down first, and only then is the shared battle state cleared for
            // the next test.
            m_engine.Dispose();
            Battle.Reset();
        }
    }

    [Fact]
    public void The_turret_is_carried_pushed_and_summoned_once_and_a_second_one_replaces_it()
    {
        using var scope = new Scope();
        StudentHeavyWeapon her = scope.Her;
        // Floor height is noted before the skill starts, to compare with the turret's height
        // later.
        float ground = her.downProjection.Y;
        her.ForceSkill(StudentHeavyWeapon.Skill02Seed);
        scope.Seconds(2.6f);
        Turret first = Assert.Single(scope.All<Turret>());
        Assert.Same(first, her.liveTurret);
        Assert.Equal((byte)EUnitHint.Summonee, first.unitLogic!.hintSet._hint1);
        Assert.Equal((byte)EUnitHint.Summonee_DamageLimit, first.unitLogic.hintSet._hint3);
        // Pushed 3 ahead of her hands and never below the floor she stood on.
        Assert.True(first.position.X > her.position.X + 2f, $"turret at {first.position.X}, she at {her.position.X}");
        Assert.True(first.position.Y >= ground - 0.05f);
        // Its tree finds the figures ahead and it shoots them.
        Unit[] figures = scope.All<Unit>().Where(u => u.player != her.player).ToArray();
        // The figures are captured once as an array, so both sums cover the same units even if one
        // dies and would drop out of All.
        int hp = figures.Sum(f => f.currentHP);
        scope.Seconds(4f);
        Assert.True(figures.Sum(f => f.currentHP) < hp, $"the turret hurt no figure: state {StateOf(first)} target {first.target} interactable {first.interactable} tree {Battle.GameManager!.stageManager!.behaviorBinder} attacks {first.GetAttackSeed()} facing {first.forward} fig {string.Join(",", figures.Select(f => f.position.X + "/" + f.currentHP))}");

        her.ForceSkill(StudentHeavyWeapon.Skill02Seed);
        scope.Seconds(2.6f);
        // Single holds although the first turret was also summoned, because All leaves out units
        // in the death state.
        Turret second = Assert.Single(scope.All<Turret>());
        Assert.NotSame(first, second);
        Assert.True(first.IsActState(EActState.Die));
        Assert.Same(second, her.liveTurret);
    }

    [Fact]
    public void The_turret_aims_at_a_target_ahead_and_drops_one_behind_it()
    {
        using var scope = new Scope();
        StudentHeavyWeapon her = scope.Her;
        her.ForceSkill(StudentHeavyWeapon.Skill02Seed);
        scope.Seconds(2.6f);
        Turret turret = Assert.Single(scope.All<Turret>());
        Unit ahead = scope.All<Unit>().First(u => u.player != her.player && u.position.X > turret.position.X);
        // Target and shot are set by hand, so the result depends on OnProjectile alone and not on
        // what the behaviour tree picked.
        turret.target = ahead;
        turret.OnProjectile(EProjectileSeed.turret_attack_1);
        Assert.Same(ahead, turret.target);
        // She stands behind it: the shot leaves straight ahead and the target is dropped.
        turret.target = her;
        turret.OnProjectile(EProjectileSeed.turret_attack_1);
        Assert.Null(turret.target);
    }

    [Fact]
    public void A_turret_skill_cut_before_the_push_destroys_the_carried_view_and_summons_nothing()
    {
        using var scope = new Scope();
        StudentHeavyWeapon her = scope.Her;
        her.ForceSkill(StudentHeavyWeapon.Skill02Seed);
        // At 0.4 s she still carries the turret: its view exists but no unit has been summoned.
        scope.Seconds(0.4f);
        Assert.NotNull(Scope.View(her.turretViewName));
        // Knocked stiff before the push: the skill state is left.
        her.animator!.SetTrigger("tRigidity");
        scope.Seconds(0.1f);
        Assert.False(her.IsActState(EActState.Skill), StateOf(her));
        // Brings the total to 2.9 s, beyond the 2.6 s in which an uninterrupted skill summons its
        // turret, so finding none means it was cancelled and not merely late.
        scope.Seconds(2.4f);
        Assert.Empty(scope.All<Turret>());
        Assert.Null(her.liveTurret);
        Assert.Null(Scope.View(her.turretViewName));
    }

    [Fact]
    public void The_drone_rises_spinning_and_is_summoned_where_it_hovers_and_both_gadgets_die_with_her()
    {
        using var scope = new Scope();
        StudentHeavyWeapon her = scope.Her;
        her.ForceSkill(StudentHeavyWeapon.Skill03Seed);
        // The drone is absent at 0.8 s and present by 1.6 s, which brackets the moment of the
        // summon.
        scope.Seconds(0.8f);
        Assert.Empty(scope.All<Drone>());
        scope.Seconds(0.8f);
        Drone drone = Assert.Single(scope.All<Drone>());
        Assert.Same(drone, her.liveDrone);
        // Height is measured from the ground below her, so the range does not depend on where the
        // stage floor lies.
        Assert.InRange(drone.position.Y - her.downProjection.Y, 1.5f, 3.5f);
        // Its tree takes it to the figures, where its beam burns one.
        Unit[] figures = scope.All<Unit>().Where(u => u.player != her.player).ToArray();
        int hp = figures.Sum(f => f.currentHP);
        bool burned = false;
        // Polls every 0.1 s for up to 6 s, since the time the drone needs to reach a figure is not
        // fixed here. Both the flag and the visible laser object must be on.
        for (int i = 0; i < 60 && !burned; i++)
        {
            scope.Seconds(0.1f);
            burned = drone.isLaserOn && drone.laserSet is { ActiveSelf: true };
        }
        Assert.True(burned, "the drone never fired its beam");
        scope.Seconds(0.5f);
        Assert.True(figures.Sum(f => f.currentHP) < hp, "the beam hurt no figure");

        // A turret is added while the drone is alive, so that her death has to end both and clear
        // both references.
        her.ForceSkill(StudentHeavyWeapon.Skill02Seed);
        scope.Seconds(2.6f);
        Turret turret = Assert.Single(scope.All<Turret>());
        her.ForceDie();
        Assert.True(drone.IsActState(EActState.Die));
        Assert.True(turret.IsActState(EActState.Die));
        Assert.Null(her.liveDrone);
        Assert.Null(her.liveTurret);
    }

    [Fact]
    public void The_salvo_fires_from_every_active_launcher_and_its_blasts_hurt_the_figures_ahead()
    {
        using var scope = new Scope();
        StudentHeavyWeapon her = scope.Her;
        Assert.Equal(4, her.missileLaunchers.Count);
        // One of the four launchers is switched off, so three missiles are expected.
        her.missileLaunchers[1].Owner.SetActive(false);
        Unit[] figures = scope.All<Unit>().Where(m => m.player != her.player).ToArray();
        Assert.NotEmpty(figures);
        int before = figures.Sum(f => f.currentHP);
        her.ForceSkill(StudentHeavyWeapon.Skill04Seed);
        // 0.42 s is chosen to look while the whole salvo is in the air: a missile not yet launched
        // or already landed would change the count.
        scope.Seconds(0.42f);
        HWMissile[] flying = Scope.Components<HWMissile>().Where(m => m.launched).ToArray();
        Assert.Equal(3, flying.Length);
        scope.Seconds(2f);
        // Two seconds later none may still be in flight, so the damage compared next is complete
        // as far as the missiles go.
        Assert.DoesNotContain(Scope.Components<HWMissile>(), m => m.launched);
        Assert.True(figures.Sum(f => f.currentHP) < before, "no blast reached a figure");
    }

    [Fact]
    public void The_barrel_glows_while_the_minigun_fires_and_is_cold_three_seconds_after_it_stops()
    {
        using var scope = new Scope();
        StudentHeavyWeapon her = scope.Her;
        Assert.NotEmpty(her.weaponMaterials);
        Assert.Equal(0f, her.barrelHeat);
        her.ForceSkill(StudentHeavyWeapon.Skill05Seed);
        // After 1.5 s she is in the firing state with the barrel heating. One more second must
        // take her out of it.
        scope.Seconds(1.5f);
        Assert.Equal(StudentHeavyWeapon.FiringState, StateOf(her));
        Assert.True(her.barrelHeat > 0.1f, $"heat {her.barrelHeat}");
        Assert.True(her.isBarrelHeating);
        scope.Seconds(1.0f);
        Assert.NotEqual(StudentHeavyWeapon.FiringState, StateOf(her));
        scope.Seconds(0.4f);
        Assert.True(her.isBarrelCooling);
        // Heat must be above zero here, otherwise the zero read at the end would not prove any
        // cooling.
        float warm = her.barrelHeat;
        Assert.True(warm > 0f);
        // Cooling began up to 0.4 s or more earlier, so 3.1 s from here leaves a margin over a
        // three-second cool-down.
        scope.Seconds(3.1f);
        Assert.False(her.isBarrelCooling);
        Assert.Equal(0f, her.barrelHeat);
    }
}
