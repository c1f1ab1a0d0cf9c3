/*
 * Measures the time and allocations of stepping 100 StateAnimators that share one parsed
 * AnimGraph. Setup resets the engine, builds the units and warms them through StepAll, the same
 * method that is timed, so measuring carries on from the warmed state. The clip events name
 * methods of each unit's Receiver, and m_frame runs on across calls to decide whose bool flips.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Animation;

/// <summary>
/// 100 units' animators stepped by hand for one frame, as the battle steps them: looping states
/// with events and a swing track, a bool flipped every few frames so transitions and cross-fades
/// keep happening, and one event receiver per unit. Must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class AnimatorStepBenchmark
{
    /// <summary>
    /// The names here are tied to the code: "Body" is the child made in Setup, OnFlag and OnStep
    /// are methods of Receiver, and bRun is the bool that StepAll flips. Rename them together.
    /// </summary>
    private const string Controller = """
        { "parameters": [ { "name": "bRun", "type": "bool" } ],
          "layers": [ { "name": "Base Layer", "states": [
            { "name": "Stay", "clip": { "name": "stay", "length": 1, "loop": true,
                "events": [ { "time": 0.5, "method": "OnFlag", "int": 1 } ],
                "tracks": [ { "path": "Body", "property": "rotation.z", "curve": [[0, 0], [0.5, 30], [1, 0]] } ] },
              "transitions": [ { "to": "Run", "when": [ { "parameter": "bRun" } ], "duration": 0.1 } ] },
            { "name": "Run", "clip": { "name": "run", "length": 0.4, "loop": true,
                "events": [ { "time": 0.1, "method": "OnStep", "string": "left" }, { "time": 0.3, "method": "OnStep", "string": "right" } ],
                "tracks": [ { "path": "Body", "property": "position.y", "curve": [[0, 0], [0.2, 0.1], [0.4, 0]] } ] },
              "transitions": [ { "to": "Stay", "when": [ { "parameter": "bRun", "mode": "ifNot" } ], "duration": 0.1 } ] } ] } ] }
        """;

    private readonly List<StateAnimator> m_animators = new();
    private int m_frame;

    public sealed class Receiver : Component
    {
        /// <summary>
        /// A sum of the arguments, not a count: OnFlag adds 1, "left" adds 4 and "right" adds 5.
        /// </summary>
        public int Calls;

        public void OnFlag(int value) => Calls += value;

        public void OnStep(string foot) => Calls += foot.Length;
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.Sink = new CollectingLogSink();
        AnimGraph graph = AnimGraph.Parse(Controller, "benchmark.controller.json")!;
        for (int i = 0; i < 100; i++)
        {
            var unit = new SceneObject("unit " + i);
            new SceneObject("Body").Transform.SetParent(unit.Transform, keepWorld: false);
            unit.AddComponent<Receiver>();
            StateAnimator animator = unit.AddComponent<StateAnimator>();
            // Leaves the stepping to StepAll, so that one call is one frame.
            animator.AutoStep = false;
            animator.Graph = graph;
            m_animators.Add(animator);
        }
        // At 1/60 s a step this is 10 seconds of animation, in which each unit flips its bool 20
        // times.
        for (int i = 0; i < 600; i++)
            StepAll();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void StepAll()
    {
        m_frame++;
        for (int i = 0; i < m_animators.Count; i++)
        {
            StateAnimator animator = m_animators[i];
            // Adding i staggers the flips, so each call carries a similar load: frame 30 flips
            // units 0, 30, 60 and 90, frame 1 flips 29, 59 and 89.
            if ((m_frame + i) % 30 == 0)
                animator.SetBool("bRun", !animator.GetBool("bRun"));
            animator.Step(1f / 60f);
        }
    }
}
