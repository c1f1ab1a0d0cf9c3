/*
 * Follows a unit's view through the stage's view cache: spawn, disposal, a rest, then a second
 * spawn that should or should not receive the same object. Identity checks on the view tell reuse
 * from a new build, and the cache's waiting count tells whether a view was kept. Time passes only
 * when a test plays frames, so a view comes to rest only through explicit calls. Each test has its
 * own lane stage and so starts without views left by another.
 */
using Engine;
using Valtoria;

namespace Game.Tests.Lane;

/// <summary>
/// A gone minion's or heroine's assembled view serves the next unit of the same look once it has
/// rested, brought back as it was built; a view that lost part of itself, a view still resting and
/// another look are built anew.
/// </summary>
public sealed class UnitViewReuseTests : IDisposable
{
    private readonly LaneStage m_lane = new();

    public void Dispose() => m_lane.Dispose();

    private UnitViewCache Cache => m_lane.Stage.viewCache!;

    /// <summary>
    /// The extra 0.1 s, six frames at 60 per second, carries the clock clearly past the limit in
    /// spite of the rounding to whole frames.
    /// </summary>
    private void Rest() => m_lane.PlaySeconds(UnitViewCache.RestSeconds + 0.1f);

    [Fact]
    public void A_dead_minions_view_comes_back_on_the_next_minion_as_it_was_built()
    {
        var first = m_lane.Spawn<Minion>(EPlayer.Player1, EUnitType.Minion, LaneStage.SwordMinion, 0f);
        UnitView view = first.unitView!;
        Renderer part = view.listRenderer[0];
        // Colour and child count are taken before the view is altered, as the reference for its
        // restored state.
        Color built = part.Material.Color;
        int builtChildren = view.Transform.ChildCount;
        m_lane.PlaySeconds(0.5f);

        // A life: a hit flash, a fade and an effect stuck on a bone, then death and disposal.
        first.SetMaterialValue(UnitView.RimScale, 3f);
        part.Material.Color = Color.Red;
        first.ChangeOpacity(20);
        var stuck = new SceneObject("HitEffect");
        // Hung under the view itself, so it would travel to the next minion unless the cache
        // removes it.
        stuck.Transform.SetParent(view.Transform, keepWorld: false);
        // A stopped animator would freeze the next minion if its speed were not set back to 1.
        view.animator!.Speed = 0f;
        first.Die();
        m_lane.PlaySeconds(0.2f);
        first.Dispose();
        m_lane.Host.Step(LaneStage.Dt);

        Assert.Null(first.unitView);
        Assert.False(view.Owner.ActiveInHierarchy);
        // The view now waits switched off in the cache, while the foreign effect is destroyed
        // rather than stored with it.
        Assert.Equal(1, Cache.WaitingCount);
        Assert.True(stuck.IsDestroyed);

        Rest();
        // Spawned for the other player on purpose: with the same look, the owner does not matter.
        var second = m_lane.Spawn<Minion>(EPlayer.Player2, EUnitType.Minion, LaneStage.SwordMinion, 1f);

        Assert.Same(view, second.unitView);
        Assert.Equal(0, Cache.WaitingCount);
        Assert.True(view.Owner.ActiveInHierarchy);
        Assert.True(view.Transform.IsChildOf(second.Transform));
        // An equal count shows that the effect is gone and that no part of the view went with it.
        Assert.Equal(builtChildren, view.Transform.ChildCount);
        Assert.Equal(built, part.Material.Color);
        Assert.Equal(0f, part.Material.GetFloat(UnitView.RimScale));
        Assert.True(second.completelyOpaque);
        Assert.True(view.animator.Enabled);
        Assert.Equal(1f, view.animator.Speed);
        // The view was stored from a dead minion, so some frames are played to show that the new
        // one settles in Idle and does not fall back into Die.
        m_lane.PlaySeconds(0.3f);
        Assert.True(second.IsActState(EActState.Idle));
        Assert.False(second.IsActState(EActState.Die));
        Assert.All(view.listOutLine, outline => Assert.False(outline.Enabled));
    }

    [Fact]
    public void A_resting_view_or_another_look_is_not_handed_out_and_a_new_view_is_built()
    {
        var first = m_lane.Spawn<Minion>(EPlayer.Player1, EUnitType.Minion, LaneStage.SwordMinion, 0f);
        UnitView view = first.unitView!;
        first.Dispose();
        m_lane.Host.Step(LaneStage.Dt);

        // Only one frame has passed since the disposal, so the first view is waiting but not yet
        // rested.
        var soon = m_lane.Spawn<Minion>(EPlayer.Player1, EUnitType.Minion, LaneStage.SwordMinion, 0f);
        Assert.NotSame(view, soon.unitView);

        Rest();
        // By now the first view has rested, which leaves the different seed as the only reason to
        // pass it over.
        var gun = m_lane.Spawn<Minion>(EPlayer.Player1, EUnitType.Minion, GunMinion, 0f);
        Assert.NotSame(view, gun.unitView);
        // The one waiting view is the first minion's; the other two are still worn by living
        // units.
        Assert.Equal(1, Cache.WaitingCount);
    }

    [Fact]
    public void A_heroine_who_comes_back_wears_the_view_she_left()
    {
        Student heroine = m_lane.Heroine(EPlayer.Player1, 0f);
        UnitView view = heroine.unitView!;
        heroine.Die();
        m_lane.PlaySeconds(0.2f);
        heroine.Dispose();
        // Also plays the frames that follow the disposal, so no separate step is needed.
        Rest();

        Student back = m_lane.Heroine(EPlayer.Player1, 0f);

        Assert.Same(view, back.unitView);
        Assert.True(view.Transform.IsChildOf(back.Transform));
    }

    [Fact]
    public void A_view_that_lost_part_of_itself_is_destroyed_and_not_kept()
    {
        var minion = m_lane.Spawn<Minion>(EPlayer.Player1, EUnitType.Minion, LaneStage.SwordMinion, 0f);
        UnitView view = minion.unitView!;
        // Removes a part the view was built with, the opposite of the foreign effect added in the
        // first test: extras can be cleaned away, but a missing part rules out reuse.
        SceneObject.Destroy(view.Transform.GetChild(0).Owner);
        // The step lets the removal take effect before the disposal decides whether the view is
        // kept.
        m_lane.Host.Step(LaneStage.Dt);

        minion.Dispose();
        m_lane.Host.Step(LaneStage.Dt);

        Assert.True(view.Owner.IsDestroyed);
        Assert.Equal(0, Cache.WaitingCount);
    }

    [Fact]
    public void A_full_set_minions_set_effect_goes_at_its_death_and_comes_back_with_its_view()
    {
        Assert.True(Battle.PlayerDataSet.TryGetPlayerData(EPlayer.Player1, out PlayerData? data));
        // The five pieces must be in the player's data before the spawn, since the view is
        // assembled then. They form the full set that brings the set effect.
        data.minionGearHead = new MinionGear { Seed = 400101 };
        data.minionGearArmor = new MinionGear { Seed = 400201 };
        data.minionGearSword = new MinionGear { Seed = 400301 };
        data.minionGearGun = new MinionGear { Seed = 400401 };
        data.minionGearShield = new MinionGear { Seed = 400501 };
        var first = m_lane.Spawn<Minion>(EPlayer.Player1, EUnitType.Minion, LaneStage.SwordMinion, 0f);
        UnitView view = first.unitView!;
        SceneObject effect = view.dicViewBone[Minion.GearSetEffectName].Owner;
        Assert.True(effect.ActiveInHierarchy);

        first.Die();
        // Checked with no frame in between: the death itself switches the effect off, not the
        // later disposal.
        Assert.False(effect.ActiveSelf);
        m_lane.PlaySeconds(0.2f);
        first.Dispose();
        Rest();
        // Same player and seed, so the gear and therefore the look match the stored view.
        var second = m_lane.Spawn<Minion>(EPlayer.Player1, EUnitType.Minion, LaneStage.SwordMinion, 0f);

        Assert.Same(view, second.unitView);
        // The set effect belongs to the view as built, so it is only switched off and on again,
        // never destroyed as a stuck hit effect is.
        Assert.False(effect.IsDestroyed);
        Assert.True(effect.ActiveInHierarchy);
    }

    /// <summary>
    /// Differs from the sword minion in seed only, which is enough to make it another look.
    /// </summary>
    private const int GunMinion = 2;
}
