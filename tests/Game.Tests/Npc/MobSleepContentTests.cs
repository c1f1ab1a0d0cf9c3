using Engine;
using Game.Tests.Foundation;
using Game.Tests.Npc.Support;
using Valtoria;

namespace Game.Tests.Npc;

/// <summary>
/// The lane puts every mob but a tower to sleep as it spawns: its controller must know the trigger
/// and have a state that clears the Sleep action state again, or the mob never acts.
/// </summary>
public sealed class MobSleepContentTests : IDisposable
{
    private const int BigMama = 262145;
    private const int Turret = 1114113;
    private const int Drone = 1179649;
    private const int CardTower = 1245185;

    private readonly LogCapture m_log = new();
    private readonly NpcStage m_stage = new();

    public void Dispose()
    {
        m_stage.Dispose();
        m_log.Dispose();
    }

    [Theory]
    [InlineData(NpcStage.Hound, true)]
    [InlineData(BigMama, true)]
    [InlineData(Turret, false)]
    [InlineData(Drone, false)]
    [InlineData(CardTower, false)]
    public void A_mob_put_to_sleep_rests_when_neutral_and_goes_on_when_a_heroines_gadget(int seed, bool neutral)
    {
        Mob mob = m_stage.Mob(EPlayer.Player1, seed, 0f, ESpawnDirection.Right);
        m_stage.StepPastWake();

        mob.Sleep();
        m_stage.Step(120);

        Assert.DoesNotContain(m_log.Lines, line => line.Level == ELogLevel.Warning && line.Message.Contains("no parameter", StringComparison.Ordinal));
        Assert.False(mob.IsActState(EActState.Sleep), "still asleep");
        Assert.Equal(neutral, mob.IsActState(EActState.Rest));
        if (neutral)
        {
            mob.Wake();
            m_stage.Step(120);
            Assert.False(mob.IsActState(EActState.Rest) || mob.IsActState(EActState.Wake), "not awake after the wake");
        }
    }
}
