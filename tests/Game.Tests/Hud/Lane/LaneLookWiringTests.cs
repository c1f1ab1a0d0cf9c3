using Engine;
using Game.Tests.Lane;
using Valtoria;

namespace Game.Tests.Hud.Lane;

/// <summary>The lane mode hands every unit it hears of to the lane look.</summary>
public sealed class LaneLookWiringTests : IDisposable
{
    private readonly LaneStage m_lane = new();

    public void Dispose() => m_lane.Dispose();

    [Fact]
    public void A_minion_spawned_in_the_lane_wears_its_marker_and_a_neutral_falls_asleep()
    {
        Minion minion = m_lane.Spawn<Minion>(EPlayer.Player2, EUnitType.Minion, LaneStage.SwordMinion, 4);
        Mob hound = m_lane.Spawn<Mob>(EPlayer.Player16, EUnitType.Mob, LaneStage.Hound, 8);

        Assert.NotNull(minion.GetComponent<LanePhasePlayer>());
        Assert.NotNull(minion.Transform.Find("Minion_Color@Red"));
        // The battle is not begun here: the stage takes its units' step as the session would.
        m_lane.Stage.UpdateFrame(LaneStage.Dt);
        Assert.True(hound.IsActState(EActState.Sleep));
    }
}
