/*
 * Checks how the lane scene's animation-event receiver answers events for effects and sounds. The
 * constructor starts a shell, builds a three-level object tree, adds the receiver to its root and
 * steps one frame. Each test then calls the event methods directly, in place of an animation, and
 * reads the result from the scene or the captured log.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Shell.Support;
using Game.Tests.Stage.Support;
using Valtoria;

namespace Game.Tests.Hud.Lane;

/// <summary>The lane scene's animation-event receiver over the repository's effect and sound rows and the pool.</summary>
public sealed class LanePhaseViewEventReceiverTests : IDisposable
{
    private readonly ShellScope m_shell = new(firstScene: "Loading");
    private readonly ObjectPool m_pool = BattleLayout.FreshPool();
    private readonly LanePhaseViewEventReceiver m_receiver;

    public LanePhaseViewEventReceiverTests()
    {
        // Both descendants are named "Light", one inside the other, and only the deeper one is
        // inactive, so a name lookup has to show which of the two it kept.
        var beacon = new SceneObject("Beacon");
        beacon.Transform.Position = new Vector3(5, 1, 0);
        var inner = new SceneObject("Light");
        inner.Transform.SetParent(beacon.Transform, keepWorld: false);
        var deeper = new SceneObject("Light");
        deeper.Transform.SetParent(inner.Transform, keepWorld: false);
        deeper.SetActive(false);
        m_receiver = beacon.AddComponent<LanePhaseViewEventReceiver>();
        m_shell.Step();
    }

    public void Dispose() => m_shell.Dispose();

    [Fact]
    public void Children_are_found_by_name_inactive_ones_too_and_a_later_child_of_the_same_name_wins()
    {
        Transform light = m_receiver.dicViewBone["Light"];
        Assert.False(light.Owner.ActiveSelf);
        Assert.Equal("Beacon/Light/Light", light.Owner.GetPath());
    }

    [Fact]
    public void A_detached_effect_view_stays_where_it_appeared_and_goes_back_to_the_pool_after_its_duration()
    {
        m_receiver.OnEffectView(EEffectViewSeed.bigmama_fist.ToString());
        SceneObject effect = Assert.Single(ActiveEffects("bigmama_fist"));
        Assert.False(effect.Transform.IsChildOf(m_receiver.Transform));
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), effect.Transform.Position) < 0.001f);

        // The step outlasts the effect's duration, so the view must no longer be active.
        m_shell.StepSeconds(1.2f);
        Assert.Empty(ActiveEffects("bigmama_fist"));
    }

    [Fact]
    public void Unknown_effect_names_and_missing_sounds_change_nothing_but_a_log_line()
    {
        using var log = new LogCapture();
        m_receiver.OnEffectView("no_such_effect");
        m_receiver.OnSound("No_Such_Clip");
        m_receiver.OnSoundRandom("No_Such_Seed");
        Assert.True(log.Contains(ELogLevel.Info, "Clip Not Exist : No_Such_Clip"));
        Assert.Empty(ActiveEffects("bigmama_fist"));
    }

    /// <summary>
    /// Finds effects through their UnitParticle component and drops those inactive in the
    /// hierarchy, so a view resting in the pool does not count.
    /// </summary>
    private static List<SceneObject> ActiveEffects(string name)
    {
        var particles = new List<UnitParticle>();
        SceneObject.FindAll(particles);
        return particles.Select(p => p.Owner).Where(o => o.Name == name && o.ActiveInHierarchy).ToList();
    }
}
