/*
 * Runs small diagnostic components on a headless engine and checks their state frame by frame.
 * Every test owns its engine scope, makes its component itself or loads the scene that holds it,
 * then steps the host at a fixed frame time and compares the component with a value worked out
 * beforehand. The network machine is checked against two tables, one giving the triggers that
 * reach a state and one giving the permitted moves. The other tests let simulated time run and
 * look at positions, the time scale or the sky material.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Diagnostics;

/// <summary>The diagnostic components on their own, and the content's scratch scenes that hold them.</summary>
public sealed class DiagnosticSceneTests : IDisposable
{
    /// <summary>
    /// Sixty steps make one simulated second, so a limit written as 60 * 30 reads as thirty
    /// seconds.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly EngineScope m_engine;

    /// <summary>
    /// xUnit builds a new instance for every test case, so each row of a theory also starts on its
    /// own engine scope.
    /// </summary>
    public DiagnosticSceneTests()
    {
        GlobalOnce.Ensure();
        GameComponents.RegisterAll();
        m_engine = new EngineScope();
    }

    public void Dispose() => m_engine.Dispose();

    private HeadlessHost Host => m_engine.Host;

    // How each state is reached from Idle.
    private static readonly Dictionary<EBattleNetworkState, EBattleNetworkTrigger[]> s_pathTo = new()
    {
        [EBattleNetworkState.Idle] = [],
        [EBattleNetworkState.WaitFotJoin] = [EBattleNetworkTrigger.RequestJoin],
        [EBattleNetworkState.WaitForEnter] = [EBattleNetworkTrigger.RequestJoin, EBattleNetworkTrigger.JoinSuccess],
        [EBattleNetworkState.WaitForStart] = [EBattleNetworkTrigger.RequestJoin, EBattleNetworkTrigger.JoinSuccess, EBattleNetworkTrigger.EnterSuccess],
        [EBattleNetworkState.BattleStarted] = [EBattleNetworkTrigger.RequestJoin, EBattleNetworkTrigger.JoinSuccess, EBattleNetworkTrigger.EnterSuccess, EBattleNetworkTrigger.StartSuccess],
    };

    // The permitted moves; every other pair leaves the state as it is.
    private static readonly Dictionary<(EBattleNetworkState, EBattleNetworkTrigger), EBattleNetworkState> s_moves = new()
    {
        [(EBattleNetworkState.Idle, EBattleNetworkTrigger.RequestJoin)] = EBattleNetworkState.WaitFotJoin,
        [(EBattleNetworkState.WaitFotJoin, EBattleNetworkTrigger.JoinSuccess)] = EBattleNetworkState.WaitForEnter,
        [(EBattleNetworkState.WaitFotJoin, EBattleNetworkTrigger.JoinFailure)] = EBattleNetworkState.Idle,
        [(EBattleNetworkState.WaitFotJoin, EBattleNetworkTrigger.Reset)] = EBattleNetworkState.Idle,
        [(EBattleNetworkState.WaitForEnter, EBattleNetworkTrigger.EnterSuccess)] = EBattleNetworkState.WaitForStart,
        [(EBattleNetworkState.WaitForEnter, EBattleNetworkTrigger.EnterFailure)] = EBattleNetworkState.Idle,
        [(EBattleNetworkState.WaitForEnter, EBattleNetworkTrigger.Reset)] = EBattleNetworkState.Idle,
        [(EBattleNetworkState.WaitForStart, EBattleNetworkTrigger.StartSuccess)] = EBattleNetworkState.BattleStarted,
        [(EBattleNetworkState.WaitForStart, EBattleNetworkTrigger.StartFailure)] = EBattleNetworkState.Idle,
        [(EBattleNetworkState.WaitForStart, EBattleNetworkTrigger.Reset)] = EBattleNetworkState.Idle,
        [(EBattleNetworkState.BattleStarted, EBattleNetworkTrigger.Reset)] = EBattleNetworkState.Idle,
    };

    /// <summary>
    /// Crosses the two enumerations in full, so a newly added member is tested without a change
    /// here. A new state also needs an entry in s_pathTo, or the lookup in the test throws
    /// KeyNotFoundException.
    /// </summary>
    public static TheoryData<EBattleNetworkState, EBattleNetworkTrigger> EveryPair()
    {
        var data = new TheoryData<EBattleNetworkState, EBattleNetworkTrigger>();
        foreach (EBattleNetworkState state in Enum.GetValues<EBattleNetworkState>())
            foreach (EBattleNetworkTrigger trigger in Enum.GetValues<EBattleNetworkTrigger>())
                data.Add(state, trigger);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPair))]
    public void The_battle_network_machine_moves_only_along_its_table(EBattleNetworkState from, EBattleNetworkTrigger trigger)
    {
        var machine = new SceneObject("Diag").AddComponent<BattleNetworkState_Test>();
        Host.Step(Frame);
        // Walks the machine from Idle to the wanted state: WaitForStart, for example, takes three
        // triggers, and Idle takes none. The check that follows keeps a broken path from being
        // mistaken for a wrong move.
        foreach (EBattleNetworkTrigger step in s_pathTo[from])
            machine.RequestJoin(step);
        Assert.Equal(from, machine.State);

        machine.RequestJoin(trigger);

        // A pair missing from the table expects the starting state. From WaitForEnter,
        // EnterFailure is listed and gives Idle; from Idle, JoinSuccess is not listed, so Idle
        // must remain.
        Assert.Equal(s_moves.TryGetValue((from, trigger), out EBattleNetworkState to) ? to : from, machine.State);
    }

    [Fact]
    public void The_coin_bounces_off_the_ground_losing_speed_until_its_damping_falls_below_a_tenth_and_stops()
    {
        SceneManager.Load("Diag_CoinDrop");
        Host.Step(Frame);
        CoinDrop_Test coin = SceneObject.FindFirst<CoinDrop_Test>()!;
        Assert.True(Host.RunUntil(() => coin.activate, 120, Frame));
        var heights = new List<float>();
        // The condition also does the sampling: it notes the height each time it is evaluated,
        // until the coin turns itself off or thirty seconds have passed.
        bool stopped = Host.RunUntil(() =>
        {
            heights.Add(coin.Transform.Position.Y);
            return !coin.activate;
        }, 60 * 30, Frame);

        Assert.True(stopped, "the coin never stopped");
        // Seven bounces, each keeping 0.7 of the last one's speed: 0.7^7 is the first share under 0.1.
        Assert.Equal(MathF.Pow(CoinDrop_Test.BounceKeeps, 7), coin.dampingCoe, 4);
        Assert.True(heights.Min() >= -0.01f, $"the coin sank into the ground to {heights.Min()}");
        // Once stopped, the coin must hold exactly the same position half a second later; no
        // tolerance is given.
        Vector3 rest = coin.Transform.Position;
        Host.StepFrames(30, Frame);
        Assert.Equal(rest, coin.Transform.Position);
    }

    [Fact]
    public void The_a_key_ramps_the_time_scale_from_a_half_back_to_one_in_a_straight_line()
    {
        new SceneObject("Diag").AddComponent<TimeScale_Test>();
        Host.Step(Frame);
        float before = Time.UnscaledElapsed;
        // The key is down for a single frame. The rest of the ramp has to run with the key
        // released.
        Host.Input.SetKey(EKey.A, true);
        Host.Step(Frame);
        Host.Input.SetKey(EKey.A, false);
        // The frame that sees the key must leave the scale exactly at the start value, with no
        // part of the ramp added yet.
        Assert.Equal(TimeScale_Test.RampStart, Time.TimeScale);
        Assert.True(TimeScale_Test.lastScaledTime >= before);

        var scales = new List<float>();
        // The wait ends only on a scale of exactly 1, so the ramp has to land on that value; one
        // that stepped past it would run into the twenty-second limit.
        Assert.True(Host.RunUntil(() =>
        {
            scales.Add(Time.TimeScale);
            return Time.TimeScale == 1f;
        }, 60 * 20, Frame));

        // Each frame adds its scaled time over the five seconds: the steps grow with the scale.
        for (int i = 1; i < scales.Count - 1; i++)
        {
            // From a half over five seconds the step is scale / 600, so the first is about 0.0008
            // and later ones grow towards 0.0017. The loop leaves out the last step, which may be
            // cut short on reaching 1.
            float step = scales[i] - scales[i - 1];
            Assert.Equal((1f - TimeScale_Test.RampStart) * Frame * scales[i - 1] / TimeScale_Test.RampDuration, step, 4);
        }
        // Because growth follows the scale itself, doubling from 0.5 to 1 takes 5 * ln 2 / 0.5,
        // about 6.9 real seconds, rather than five.
        Assert.InRange(scales.Count / 60f, 6f, 8f);
    }

    [Fact]
    public void The_capsule_sinks_until_its_ray_meets_the_ground_and_then_stands_on_it()
    {
        SceneManager.Load("Diag_RigidbodyController");
        Host.Step(Frame);
        Rigidbody_Controller_Test capsule = SceneObject.FindFirst<Rigidbody_Controller_Test>()!;
        float start = capsule.Transform.Position.Y;
        Host.StepFrames(60, Frame);
        // One unit lost in sixty frames means a sinking speed of about one unit per second,
        // compared to one decimal.
        Assert.Equal(start - 1f, capsule.Transform.Position.Y, 1);
        // Four more seconds must be enough to reach the ground at height 0, so a scene that starts
        // the capsule much higher would need a longer wait.
        Host.StepFrames(60 * 4, Frame);
        Assert.Equal(0f, capsule.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_sky_turns_on_a_copy_of_the_scenes_material_which_comes_back_when_disabled()
    {
        SceneManager.Load("Diag_TutorialMan");
        Host.Step(Frame);
        // The scene's own material is read from SceneSky, since by now RenderSettings already
        // holds the copy.
        Material scenes = SceneObject.FindFirst<SceneSky>()!.Material;
        TutorialMan_Test turner = SceneObject.FindFirst<TutorialMan_Test>()!;
        Assert.NotSame(scenes, RenderSettings.SkyMaterial);
        Host.StepFrames(60, Frame);

        // After one second the angle should equal the speed per second; precision 0 compares them
        // as rounded whole numbers.
        Assert.Equal(turner.rotationSpeed, RenderSettings.SkyMaterial!.GetFloat(SkyProperties.Rotation), 0);
        // The scene's material must stay unturned, which shows that the rotation is written to the
        // copy alone.
        Assert.Equal(0f, scenes.GetFloat(SkyProperties.Rotation));
        turner.Enabled = false;
        // The very same material object has to be back as soon as the component is disabled,
        // without another frame.
        Assert.Same(scenes, RenderSettings.SkyMaterial);
    }
}
