/*
 * Checks how a unit's visible side follows its clocks and its pooled objects: particle speed and
 * sound volume, opacity fades, damage flashes, timed returns of held effects, effect names by team
 * colour and clip overrides. Each test opens its own UnitFixture, most spawn a unit from it, and
 * game time is moved forward with Step and StepSeconds before the state is read back. Tests that
 * take effects or look up their names first load the process-wide pool in Global.ObjectPool,
 * adding one when there is none. Several pair an effect's delay with SetStiff, whose hit stop
 * holds the unit's internal clock while stepped time goes on.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Units;

public class UnitViewTests
{
    [Fact]
    public void Held_speeds_and_volumes_set_again_after_a_disable_reset_or_a_late_initialize_reach_every_emitter_and_source()
    {
        // The speed and volume components skip a setting equal to their last one, so a disable
        // (which puts everything back to 1) or sources found after a setting must not be skipped.
        using var f = new UnitFixture();
        var fx = new SceneObject("Fx");
        fx.SetActive(false);
        var emitter = fx.AddComponent<ParticleEmitter>();
        var source = fx.AddComponent<SoundSource>();
        var particle = fx.AddComponent<UnitParticle>();
        var audio = fx.AddComponent<UnitAudio>();
        // Set before Initialize has collected the emitter and source, so these values are
        // remembered without reaching them; the same values set again below must still get
        // through.
        particle.SetSpeed(0.5f);
        audio.SetVolume(0.25f);
        particle.Initialize();
        audio.Initialize();
        particle.SetSpeed(0.5f);
        audio.SetVolume(0.25f);
        Assert.Equal((0.5f, 0.25f), (emitter.SimulationSpeed, source.Volume));

        // The object has been inactive since the start, so it must first go active for
        // SetActive(false) to be a real disable that resets both values to 1.
        fx.SetActive(true);
        fx.SetActive(false);
        Assert.Equal((1f, 1f), (emitter.SimulationSpeed, source.Volume));
        particle.SetSpeed(0.5f);
        audio.SetVolume(0.25f);
        Assert.Equal((0.5f, 0.25f), (emitter.SimulationSpeed, source.Volume));
    }

    [Fact]
    public void An_opacity_fade_runs_on_internal_time_pauses_in_hit_stop_and_hides_the_particles_until_fully_back()
    {
        using var f = new UnitFixture();
        // The pool is static and may outlive a test, so one already there is reused.
        var pool = Global.ObjectPool ?? new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Load();
        var unit = f.Spawn(Vector3.Zero);
        f.Step();
        Assert.True(unit.TryGetObjectFromPool("Stun", EUnitTime.Internal, out SceneObject effect));
        var emitter = effect.GetComponentInChildren<ParticleEmitter>()!;
        Assert.True(emitter.Enabled);
        unit.SetOpacity(0, 0.5f);
        f.StepSeconds(0.25f);
        int halfway = unit.currentOpacity;
        // Half of a 0.5 s fade has run, so the value lies strictly between the ends; the wide
        // range leaves room for frame rounding.
        Assert.InRange(halfway, 1, 99);
        Assert.False(emitter.Enabled);
        Assert.All(unit.unitView!.listMaterials, m => Assert.Equal(Unit.TransparentShader, m.Shader.Name));
        Assert.All(unit.unitView.listRenderer, r => Assert.Equal(EShadowMode.Off, r.ShadowMode));
        // The 0.3 s stop outlasts the next 0.25 s step, so the opacity must not move. The 0.5 s
        // step after it spends about 0.05 s on the rest of the stop and leaves 0.45 s for the 0.25
        // s of fade still to run.
        unit.SetStiff(0.3f);
        f.StepSeconds(0.25f);
        Assert.Equal(halfway, unit.currentOpacity);
        f.StepSeconds(0.5f);
        Assert.True(unit.isTransparent);
        // The shader property runs opposite to currentOpacity: 1 when the unit is fully
        // transparent, 0 when it is fully opaque.
        Assert.All(unit.unitView!.listMaterials, m => Assert.Equal(1f, m.GetFloat(Unit.OpacityProperty)));

        // A target above 100 still has to end as completely opaque, and a zero duration has to
        // finish within one step.
        unit.SetOpacity(150, 0f);
        f.Step();
        Assert.True(unit.completelyOpaque);
        Assert.True(emitter.Enabled);
        Assert.All(unit.unitView.listMaterials, m => Assert.Equal(0f, m.GetFloat(Unit.OpacityProperty)));
        Assert.All(unit.unitView.listMaterials, m => Assert.Equal("Valtoria/NPC", m.Shader.Name));
        Assert.All(unit.unitView.listRenderer, r => Assert.Equal(EShadowMode.On, r.ShadowMode));
    }

    [Fact]
    public void A_second_flash_during_a_running_one_is_ignored_and_the_rim_comes_back_to_its_own_values()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        Material body = unit.unitView!.listMaterials[0];
        f.Step();
        unit.BecomeWhiteAndRollback(0.2f);
        Assert.Equal(Unit.DamageRimColor, body.GetColor(UnitView.RimColor));
        f.StepSeconds(0.1f);
        unit.BecomeWhiteAndRollback(0.2f);
        // 0.25 s have passed since the first flash, so its 0.2 s are over. A second flash that
        // restarted the timer would stay lit until 0.3 s, and one that saved the lit rim as the
        // unit's own would never bring back zero.
        f.StepSeconds(0.15f);
        Assert.Equal(new Color(0, 0, 0, 0), body.GetColor(UnitView.RimColor));
        Assert.Equal(0f, body.GetFloat(UnitView.RimScale));
    }

    [Fact]
    public void A_flash_cut_short_by_a_deactivation_does_not_keep_the_unit_from_flashing_again()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        Material body = unit.unitView!.listMaterials[0];
        f.Step();
        unit.BecomeWhiteAndRollback(0.2f);
        // Deactivating the owner in mid-flash stops it before its own rollback, so the rim is put
        // back by hand below and only the readiness for a new flash is left to test.
        unit.Owner.SetActive(false);
        unit.Owner.SetActive(true);
        unit.RimRollback();

        unit.BecomeWhiteAndRollback(0.2f);

        Assert.Equal(Unit.DamageRimColor, body.GetColor(UnitView.RimColor));
        f.StepSeconds(0.25f);
        Assert.Equal(new Color(0, 0, 0, 0), body.GetColor(UnitView.RimColor));
    }

    [Fact]
    public void Overlapping_late_returns_of_held_effects_each_keep_their_own_delay_and_clock()
    {
        using var f = new UnitFixture();
        var pool = Global.ObjectPool ?? new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Load();
        var unit = f.Spawn(Vector3.Zero);
        f.Step();
        Assert.True(unit.TryGetObjectFromPool("Stun", EUnitTime.Internal, out SceneObject slow));
        Assert.True(unit.TryGetObjectFromPool("Stun", EUnitTime.Internal, out SceneObject quick));
        unit.ReturnObjectToPool(slow, 1f);
        unit.ReturnObjectToPool(quick, 0.3f);

        // At 0.4 s the quick return (0.3 s) is due and the slow one (1 s) is not.
        f.StepSeconds(0.4f);
        Assert.False(quick.ActiveInHierarchy);
        Assert.True(unit.TryGetObjectFromPool("Stun", EUnitTime.Internal, out SceneObject next));
        unit.ReturnObjectToPool(next, 0.3f);
        unit.SetStiff(0.2f);
        // Only 0.2 s of these 0.4 s count on the internal clock, so next stands at 0.2 of 0.3 s
        // and slow at 0.6 of 1 s.
        f.StepSeconds(0.4f);
        Assert.True(next.ActiveSelf);
        Assert.True(slow.ActiveSelf);

        // Next reaches 0.4 s and goes back, while slow is at 0.8 s; the last 0.3 s take slow to
        // 1.1 s.
        f.StepSeconds(0.2f);
        Assert.False(next.ActiveInHierarchy);
        f.StepSeconds(0.3f);
        Assert.False(slow.ActiveInHierarchy);
    }

    [Fact]
    public void An_effect_name_takes_the_team_colour_only_when_the_pool_holds_that_variant()
    {
        using var f = new UnitFixture();
        var pool = Global.ObjectPool ?? new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Load();
        var unit = f.Spawn(Vector3.Zero);
        unit.playerColor = EPlayerColor.Blue;
        Assert.Equal("hit-blue-2@Blue", UnitExtention.GetUnitModifiableEffectName(unit, "hit-blue-2", true, false));
        // "Stun" has no blue variant in the pool, so its name stays plain; a colourless unit or no
        // unit at all also leaves a name unchanged.
        Assert.Equal("Stun", UnitExtention.GetUnitModifiableEffectName(unit, "Stun", true, false));
        unit.playerColor = EPlayerColor.Colorless;
        Assert.Equal("hit-blue-2", UnitExtention.GetUnitModifiableEffectName(unit, "hit-blue-2", true, false));
        Assert.Equal("hit-blue-2", UnitExtention.GetUnitModifiableEffectName(null, "hit-blue-2", true, true));
    }

    [Fact]
    public void An_effect_held_on_the_internal_clock_returns_later_by_the_hit_stop()
    {
        using var f = new UnitFixture();
        var pool = Global.ObjectPool ?? new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Load();
        var unit = f.Spawn(Vector3.Zero);
        f.Step();
        Assert.True(unit.TryGetObjectFromPool("Stun", EUnitTime.Internal, out SceneObject effect));
        unit.ReturnObjectToPool(effect, 0.5f);
        unit.SetStiff(0.3f);
        // 0.6 s stepped less the 0.3 s stop is 0.3 s of the 0.5 s delay, so the effect is still
        // held; the next 0.3 s bring it to 0.6 s.
        f.StepSeconds(0.6f);
        Assert.True(effect.ActiveSelf);
        f.StepSeconds(0.3f);
        Assert.False(effect.ActiveInHierarchy);
    }

    [Fact]
    public void The_clip_override_replaces_all_32_clips_from_the_unit_clip_folder()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        StateAnimator animator = unit.animator!;
        var overrides = new ClipOverrideSet(animator.Graph);
        unit.OverrideAnimatorController(ref animator, ref overrides, "08@Animation/Units/Common/");
        // The set passed in must itself become the animator's overrides, so that the entries read
        // from it below are the ones in use.
        Assert.Same(overrides, animator.Overrides);
        Assert.Equal(32, overrides.Count);
        Assert.Equal(0.55f, overrides["attack01"]!.Length, 3);
    }
}
