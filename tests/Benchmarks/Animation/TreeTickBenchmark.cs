/*
 * Measures the time and allocations of ticking 100 TreeAgents, each on its own instance of one
 * parsed tree. Setup registers the two task types, builds the agents and warms them through
 * TickAll, the method that is then timed. TickAll flips an agent's Near variable through m_near,
 * which runs parallel to m_agents, and the BenchNear tasks read it to steer the Selector between
 * its branches.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.BehaviorTrees;

namespace Benchmarks.Animation;

/// <summary>
/// 100 agents ticking a unit-like tree by hand (a guarded attack branch with a lower-priority
/// abort over a patrol), the guard flipping every few ticks so aborts keep happening. Must
/// allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class TreeTickBenchmark
{
    /// <summary>
    /// "BenchNear" and "BenchWork" are the task classes below, and "near" and "ticks" correspond to
    /// their fields. While Near is false the guard fails and the second branch runs, where the
    /// Inverter turns that same failure into success.
    /// </summary>
    private const string Tree = """
        { "restartWhenComplete": true,
          "variables": [ { "name": "Near", "type": "SharedBool" } ],
          "root": { "type": "Selector", "children": [
            { "type": "Sequence", "abort": "lowerPriority", "children": [
              { "type": "BenchNear", "near": { "shared": "Near" } }, { "type": "BenchWork", "ticks": 3 } ] },
            { "type": "Sequence", "children": [ { "type": "BenchWork", "ticks": 2 }, { "type": "Inverter", "child": { "type": "BenchNear", "near": { "shared": "Near" } } } ] } ] } }
        """;

    private readonly List<TreeAgent> m_agents = new();
    private readonly List<SharedBool> m_near = new();
    private int m_tick;

    public sealed class BenchNear : ConditionalTask
    {
        public SharedBool Near = new();

        protected override ETaskStatus OnTick() => Near.Value ? ETaskStatus.Success : ETaskStatus.Failure;
    }

    public sealed class BenchWork : ActionTask
    {
        public int Ticks;
        private int m_left;

        protected override void OnBegin() => m_left = Ticks;

        /// <summary>
        /// The test uses the value before the decrement, so Ticks = 3 gives Running three times and
        /// Success on the fourth tick.
        /// </summary>
        protected override ETaskStatus OnTick() => m_left-- > 0 ? ETaskStatus.Running : ETaskStatus.Success;
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.Sink = new CollectingLogSink();
        // The tree text names both tasks, so they are registered before it is parsed and
        // instantiated.
        TreeTypes.RegisterTask<BenchNear>();
        TreeTypes.RegisterTask<BenchWork>();
        TreeScheduler.Mode = ETreeTickMode.Manual;
        TreeAsset asset = TreeAsset.Parse(Tree, "benchmark.tree.json", "Bench")!;
        for (int i = 0; i < 100; i++)
        {
            // A copy per agent gives each its own Near, so guards can flip independently.
            TreeInstance copy = asset.CreateInstance();
            copy.Initialize();
            TreeAgent agent = new SceneObject("agent " + i).AddComponent<TreeAgent>();
            agent.Tree = copy;
            agent.StartTree();
            m_agents.Add(agent);
            // Added in step with m_agents, so one index serves both lists and TickAll needs no
            // lookup by name.
            m_near.Add(copy.GetVariable<SharedBool>("Near")!);
        }
        for (int i = 0; i < 200; i++)
            TickAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Setup changed static state of the scheduler as well as of the engine, so both are reset.
        TreeScheduler.Reset();
        EngineRuntime.Reset();
    }

    [Benchmark]
    public void TickAll()
    {
        m_tick++;
        for (int i = 0; i < m_agents.Count; i++)
        {
            // Flipped before the tick, so the agent meets the new value at once. Each guard
            // changes every 7 ticks, staggered by i: 14 or 15 agents a call.
            if ((m_tick + i) % 7 == 0)
                m_near[i].Value = !m_near[i].Value;
            TreeScheduler.Tick(m_agents[i]);
        }
    }
}
