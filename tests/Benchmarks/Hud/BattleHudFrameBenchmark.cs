using BenchmarkDotNet.Attributes;
using Engine;
using Valtoria;

namespace Benchmarks.Hud;

/// <summary>
/// Frames of the HUD sample battle (the lane stage, four figures, the game pad, the HP bars, the
/// damage numbers and the minimap template beside them): the pad's buttons and cool-downs, the
/// touch controller, both cameras, the bars' and numbers' placement and the minimap icons, run
/// as the battle runs them. Must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class BattleHudFrameBenchmark
{
    private BattleHudSample? m_sample;
    private UIMiniMap? m_map;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.Sink = new CollectingLogSink();
        Resources.ContentRoot = Benchmarks.Foundation.GameDataBenchmarks.ContentFolder();
        GameComponents.RegisterAll();
        SceneManager.Load("BattleHudSample");
        for (int i = 0; i < 30; i++)
            EngineRuntime.Frame(1f / 60f);
        m_sample = SceneObject.FindFirst<BattleHudSample>() ?? throw new InvalidOperationException("no sample");
        GameManager manager = m_sample.manager ?? throw new InvalidOperationException("the sample battle did not start");
        m_map = Resources.Load<Template>("03@Prefabs/UI/MiniMap")!.Instantiate().GetComponent<UIMiniMap>()!;
        foreach (Unit unit in m_sample.units)
            m_map.OnUnitSpawned(unit);
        // Numbers over the controlled unit, renewed as they expire.
        Valtoria.Battle.Controlee!.beater = m_sample.units[2];
        for (int i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void Frame()
    {
        if (++m_frame % 30 == 0)
            m_sample!.manager!.battleText!.OnBattleText(Valtoria.Battle.Controlee!, 12, isCritical: false);
        EngineRuntime.Frame(1f / 60f);
        m_map!.UpdateFrame(1f / 60f);
    }
}
