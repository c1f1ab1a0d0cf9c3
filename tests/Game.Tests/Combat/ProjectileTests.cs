/*
 * Flies projectiles of several kinds from the pool and checks what they hit and how they end.
 * ProjectileProcess takes a data row and returns the projectile; the pointed one is also set up
 * and launched by hand. Stepping the fixture moves them on a clock that follows the battle's pause
 * and the owner's time scale. A finished projectile clears isBusy and goes back to the pool, so
 * the fixture is created with one.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Combat;

public class ProjectileTests
{
    /// <summary>
    /// Needs a seed that has a row: the ! only quiets the compiler and checks nothing at run time.
    /// </summary>
    private static ProjectileInfo RowOf(EProjectileSeed seed) => Global.DataManager.Projectile.Get(seed)!;

    [Fact]
    public void A_gun_shot_flies_hits_the_first_enemy_through_its_owner_and_goes_back_to_the_pool()
    {
        using var f = new CombatFixture(withPool: true);
        var owner = f.Spawn(0f);
        var ally = f.Spawn(2f, EPlayer.Player1);
        var enemy = f.Spawn(5f, EPlayer.Player2);
        f.Step(3);

        Projectile shot = owner.ProjectileProcess(RowOf(EProjectileSeed.Minion_Gun))!;
        Assert.IsType<ProjectileGun>(shot);
        Assert.True(shot.isLaunched);
        // At 18 units a second the shot covers the 5 units to the enemy in under 0.3 s; the rest
        // leaves time for its return to the pool.
        f.StepSeconds(0.6f);

        Assert.Equal(1000, ally.currentHP);
        Assert.True(enemy.currentHP < 1000, "the shot damaged the enemy");
        Assert.Same(owner, enemy.beater);
        Assert.False(shot.isBusy);
        Assert.False(shot.Owner.ActiveSelf);
    }

    [Fact]
    public void A_shot_that_meets_nobody_ends_at_its_maximum_distance()
    {
        using var f = new CombatFixture(withPool: true);
        var owner = f.Spawn(0f);
        f.Step(3);
        Projectile shot = owner.ProjectileProcess(RowOf(EProjectileSeed.Minion_Gun))!;
        // 0.75 s at 18 units a second is 13.5 units, so the shot is past 13 and still flying.
        // Within the next 0.4 s distance alone must end it, as there is nobody to hit.
        f.StepSeconds(0.75f);
        Assert.True(shot.isLaunched);
        Assert.True(shot.elapsedDistance > 13f);
        f.StepSeconds(0.4f);
        Assert.False(shot.isBusy);
    }

    [Fact]
    public void An_arrow_with_damage_fall_off_deals_less_to_each_later_small_unit()
    {
        using var f = new CombatFixture(withPool: true);
        var owner = f.Spawn(0f);
        var targets = new[] { f.Spawn(2f, EPlayer.Player2), f.Spawn(3.5f, EPlayer.Player2), f.Spawn(5f, EPlayer.Player2), f.Spawn(6.5f, EPlayer.Player2) };
        f.Step(3);
        owner.ProjectileProcess(RowOf(EProjectileSeed.student_ba_skill4_right));
        f.StepSeconds(1.5f);
        // The targets were spawned in order of distance, so the array also reads as the order of
        // the hits, from 100 for the first down to 30 for the fourth.
        Assert.Equal([100, 70, 50, 30], targets.Select(t => 1000 - t.currentHP).ToArray());
    }

    [Fact]
    public void A_paused_battle_holds_projectiles_and_a_slow_owner_slows_them()
    {
        using var f = new CombatFixture(withPool: true);
        var owner = f.Spawn(0f);
        f.Step(3);
        var manager = new SceneObject("Battle").AddComponent<GameManager>();
        Battle.GameManager = manager;
        Projectile shot = owner.ProjectileProcess(RowOf(EProjectileSeed.Minion_Gun))!;
        float x = shot.Transform.Position.X;

        manager.gamePaused = true;
        f.StepSeconds(0.3f);
        Assert.Equal(x, shot.Transform.Position.X, 3);

        manager.gamePaused = false;
        owner.localTimeScale = 0.5f;
        f.Step(6);
        // Speed 18 at half time scale over 6 frames of 1/60 s gives 18 * 0.5 * 0.1 = 0.9 units,
        // compared to one decimal.
        Assert.Equal(18f * 0.5f * 6f / 60f, shot.Transform.Position.X - x, 1);
    }

    [Fact]
    public void A_tracked_effect_goes_back_to_the_pool_on_the_projectiles_clock_not_the_engines()
    {
        using var f = new CombatFixture(withPool: true);
        var owner = f.Spawn(0f);
        f.Step(3);
        var manager = new SceneObject("Battle").AddComponent<GameManager>();
        Battle.GameManager = manager;
        Projectile shot = owner.ProjectileProcess(RowOf(EProjectileSeed.Minion_Gun))!;
        Assert.True(shot.TryGetObjectFromFool(RowOf(EProjectileSeed.Minion_Gun).explosionEffect!, out SceneObject effect));

        // The shot counts down this 0.1 s. On the engine's clock the pause of 0.5 s would use it
        // up, so an effect still active afterwards shows which clock is read.
        shot.ReturnObjectToPool(effect, 0.1f);
        manager.gamePaused = true;
        f.StepSeconds(0.5f);
        Assert.True(effect.ActiveSelf, "the effect went back while its projectile's clock stood still");

        manager.gamePaused = false;
        f.StepSeconds(0.15f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void A_pointed_shot_lands_on_its_end_point_and_one_without_an_end_point_still_goes_back()
    {
        using var f = new CombatFixture(withPool: true);
        var owner = f.Spawn(0f);
        var enemy = f.Spawn(4f, EPlayer.Player2);
        f.Step(3);

        // The owner sets the end point before the launch, as a boss does in its pre-launch step.
        var pointed = f.Pool!.Get("ProjectilePointed", true)!.GetComponent<ProjectilePointed>()!;
        pointed.Transform.Position = owner.center;
        pointed.endPoint = new Vector3(4f, 0.6f, 0f);
        pointed.Launch(EProjectileSeed.pm_tower_spade, owner, null);
        Assert.True(pointed.curveLength > 4f);
        f.StepSeconds(1.5f);
        Assert.True(enemy.currentHP < 1000, "the splash at the end point damaged the enemy");
        Assert.False(pointed.isBusy);

        // No end point is set this time. The projectile must still finish by itself, or it would
        // stay busy and be lost to the pool.
        var lost = (ProjectilePointed)owner.ProjectileProcess(RowOf(EProjectileSeed.pm_tower_spade))!;
        f.StepSeconds(0.5f);
        Assert.False(lost.isBusy);
        Assert.False(lost.Owner.ActiveSelf);
    }

    [Fact]
    public void A_guided_missile_turns_toward_its_target_and_explodes_without_damage_when_the_target_dies()
    {
        using var f = new CombatFixture(withPool: true);
        var owner = f.Spawn(0f);
        var enemy = f.Spawn(6f, EPlayer.Player2);
        f.Step(3);
        // Set before the launch, so the missile leaves with a living target, which then dies two
        // frames into the flight.
        owner.target = enemy;
        var missile = (ProjectileGuided)owner.ProjectileProcess(RowOf(EProjectileSeed.destroyer_attack_1))!;
        f.Step(2);
        enemy.ForceDie();
        // Read after the death, so the comparison catches only damage done by the explosion.
        int hp = enemy.currentHP;
        f.StepSeconds(0.4f);
        Assert.False(missile.isBusy);
        Assert.Equal(hp, enemy.currentHP);
    }

    [Fact]
    public void A_bezier_shot_follows_its_curve_object_and_returns_it_with_itself()
    {
        using var f = new CombatFixture(withPool: true);
        var owner = f.Spawn(0f);
        f.Step(3);
        var shot = (ProjectileBezier)owner.ProjectileProcess(RowOf(EProjectileSeed.lagravedad_energy_ball_down))!;
        // Ten frames catch the shot early on its curve, while it is still in flight and above its
        // start; 2 s more let it finish.
        f.Step(10);
        Assert.True(shot.isLaunched);
        Assert.True(shot.Transform.Position.Y > 0.1f, "the curve rises");
        f.StepSeconds(2f);
        Assert.False(shot.isBusy);
    }

    // A piercer like the bow's, as a row of its own under a seed no content uses (a repeated key
    // keeps the first row, so every test may add it).
    private static ProjectileInfo Piercer(bool multiHit)
    {
        // The two variants need seeds of their own, 9100 and 9101. Under a shared seed the second
        // one read would be ignored and its test would run with the other's MultiHit.
        var seed = (EProjectileSeed)(9100 + (multiHit ? 1 : 0));
        // With $$ a single brace is literal and doubled braces insert a value. The backslashes
        // stay in the text, because this JSON goes inside a string of the outer JSON, where its
        // quotes must be escaped.
        string param = $$"""{\"MultiHit\":{{(multiHit ? "true" : "false")}},\"HitDelay\":0.2,\"DampingSpeed\":0.5}""";
        Global.DataManager.Projectile.ReadData($$"""
            { "DataList": [ { "seed": {{(int)seed}}, "hitSeed": 27, "area": { "$type": "RectArea", "width": 0.8, "height": 0.2 }, "speed": 18.0,
              "maxDistance": 14.0, "lifeTime": 0.0, "launchDelay": 0.0, "disposeDelay": 0.2, "splashDamage": false, "scriptName": "ProjectilePierce",
              "muzzleBone": "AimPoint", "effect": "", "explosionEffect": "", "usePlayerColor": false, "useItemGradeColor": false, "jsonParam": "{{param}}" } ] }
            """, "the piercer of the tests");
        return RowOf(seed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piercer_passing_a_standing_enemy_hits_it_every_hit_delay_with_multi_hit_and_once_without(bool multiHit)
    {
        using var f = new CombatFixture(withPool: true);
        var owner = f.Spawn(0f);
        // The large HP lets the enemy outlive the repeated hits, so their number depends on timing
        // alone.
        var enemy = f.Spawn(3f, EPlayer.Player2, hp: 100_000);
        f.Step(3);
        var hits = new List<double>();
        // The parameter types are written out because the delegate passes the damage by in.
        // Recording the time, not just a count, allows the gaps to be measured.
        enemy.onReceiveDamage += (Unit _, in DamageData _) => hits.Add(Time.ElapsedPrecise);

        // Slowed to a crawl while it passes, so it stays in the enemy for well over a second.
        var shot = owner.ProjectileProcess(Piercer(multiHit))!;
        Assert.IsType<ProjectilePierce>(shot);
        f.StepSeconds(3f);

        if (!multiHit)
        {
            Assert.Single(hits);
            return;
        }
        // The upper bound below allows 1.5 frames, 0.025 s, over the delay: hits fall on frames,
        // so one may come up to a frame late, and the half frame is slack.
        Assert.True(hits.Count >= 4, $"{hits.Count} hits");
        // One hit each 0.2 s while it passes: never sooner, and at most a frame later.
        foreach (double gap in hits.Zip(hits.Skip(1), (a, b) => b - a))
            Assert.InRange(gap, 0.2, 0.2 + 1.5 / 60);
    }
}
