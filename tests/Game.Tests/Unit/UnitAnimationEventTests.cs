/*
 * Checks what a unit does with the events of its animation clips, and how hit-stop, slow motion
 * and effect views behave over time. Each test spawns a unit in a UnitFixture, waits a few frames,
 * starts an action and steps exact amounts of time. Events are watched through the unit's own
 * flags, through its event receiver or through a ChainingProbe added to the view's object.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Units;

public class UnitAnimationEventTests
{
    [Fact]
    public void A_clip_event_fires_once_when_a_long_frame_skips_over_it()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.Step(2);
        int chaining = 0;
        var probe = unit.unitView!.Owner.AddComponent<ChainingProbe>();
        probe.onChaining = () => chaining++;
        unit.Attack();
        // One 0.6 s frame passes the whole attack clip, events included.
        f.Step(1, 0.6f);
        // A few more frames give a wrongly repeated event the chance to show.
        f.Step(3);
        Assert.Equal(1, chaining);
        // The window may still be open or the unit may already be back in Stay, depending on how
        // far these frames carry it.
        Assert.True(unit.chainingEnabled || unit.animator!.GetCurrentStateInfo(0).IsName("Stay"));
    }

    [Fact]
    public void Hit_stop_holds_the_clip_and_its_events()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.Step(2);
        unit.Attack();
        f.Step(3);
        float before = unit.animator!.GetCurrentStateInfo(0).NormalizedTime;
        unit.SetStiff(0.5f);
        // Stays below the 0.5 s of hit-stop, so the clip must not have moved by the time it is
        // read.
        f.StepSeconds(0.4f);
        Assert.Equal(before, unit.animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.False(unit.chainingEnabled);
    }

    [Fact]
    public void Action_windows_follow_their_events_and_close_when_the_state_is_left()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.Step(2);
        unit.Attack();
        f.StepSeconds(0.4f);
        Assert.True(unit.chainingEnabled);
        // The unit's flag is mirrored into the animator, whose parameter has to agree with it.
        Assert.True(unit.animator!.GetBool("bChainingEnabled"));
        f.StepSeconds(1f);
        Assert.False(unit.chainingEnabled);
        Assert.False(unit.cancelingEnabled);
    }

    [Fact]
    public void Without_a_bound_unit_every_event_is_dropped()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        // Fetched before the disposal, which unbinds the unit from it.
        var receiver = unit.unitView!.unitAnimationEventReceiver!;
        Assert.Same(unit, receiver.eventReceiver);
        unit.Dispose();
        Assert.Null(receiver.eventReceiver);
        // Called on the receiver directly, as a clip would do; with no unit bound, neither the
        // window nor the hit-stop may change.
        receiver.OnChainingEnable(1);
        receiver.OnStiff(1f);
        Assert.False(unit.chainingEnabled);
        Assert.Equal(0f, unit.stiffRemain);
    }

    [Fact]
    public void Slow_motion_lives_the_local_duration_over_the_real_one()
    {
        using var f = new UnitFixture();
        var unit = f.Spawn(Vector3.Zero);
        f.Step();
        float start = unit.localTime;
        // Half a second of local time is spread over one real second, which gives a scale of 0.5.
        unit.StartTimeScaling(0.5f, 1f);
        f.Step(30);
        Assert.InRange(unit.localTimeScale, 0.45f, 0.55f);
        // 30 + 31 frames are just over one second, so the scale is back at 1. The local clock
        // gained 0.5 s plus at most a frame or so at full speed.
        f.Step(31);
        Assert.Equal(1f, unit.localTimeScale);
        Assert.InRange(unit.localTime - start, 0.48f, 0.55f);
    }

    [Fact]
    public void An_effect_view_takes_a_pooled_effect_for_the_rows_duration_and_none_while_invisible()
    {
        using var f = new UnitFixture();
        var pool = Global.ObjectPool ?? new SceneObject("Pool").AddComponent<ObjectPool>();
        pool.Load();
        var unit = f.Spawn(Vector3.Zero);
        f.Step();
        // Only the difference from this count matters, so effects left active by earlier tests do
        // no harm.
        int before = ActiveEffects(pool);
        unit.OnEffectView("minion_gun_fire");
        Assert.Equal(before + 1, ActiveEffects(pool));
        f.StepSeconds(1.2f);
        Assert.Equal(before, ActiveEffects(pool));

        unit.ChangeOpacity(0);
        unit.OnEffectView("minion_gun_fire");
        Assert.Equal(before, ActiveEffects(pool));
        // An unknown seed must simply not throw; there is nothing to assert.
        unit.OnEffectView("not_an_effect_seed");
    }

    private static int ActiveEffects(ObjectPool pool)
    {
        var active = pool.Owner.Find(ObjectPool.ActiveInstanceName)!.Transform;
        return active.ChildCount + CountUnparented();
    }

    private static int CountUnparented()
    {
        var list = new List<UnitParticle>();
        SceneObject.FindAll(list);
        return list.Count(p => p.Owner.Name.StartsWith("Minion_Gun", StringComparison.OrdinalIgnoreCase) || p.Owner.Name == "minion_gun_fire");
    }

    /// <summary>
    /// Sits on the view's object next to the real receiver and reacts to the same event by its
    /// method name.
    /// </summary>
    public sealed class ChainingProbe : Component
    {
        public Action? onChaining;

        /// <summary>
        /// The argument is a switch: 0 closes the window, so only openings are counted.
        /// </summary>
        public void OnChainingEnable(int enable)
        {
            if (enable != 0)
                onChaining?.Invoke();
        }
    }
}
