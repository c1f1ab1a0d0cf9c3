/*
 * Supplies the controller, the scene object and the logging behaviour that animator tests run on.
 * Graph registers JournalBehaviour and parses the controller text, which refers to it by the name
 * "Journal"; Make then puts an event log and an animator with that graph on a new object.
 * Automatic stepping is off, so time moves only through Step or StepMany.
 */
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Writes every state callback to the <see cref="Journal"/> as "enter:Label", "update:Label", "exit:Label".</summary>
public sealed class JournalBehaviour : StateBehaviour
{
    /// <summary>
    /// Filled from the "fields" object of the controller's behaviour entry, by field name; a "?" in
    /// the journal means that no label was given.
    /// </summary>
    public string Label = "?";
    /// <summary>
    /// Off by default, since an entry for each step would swamp the exact lists that tests compare.
    /// </summary>
    public bool LogUpdates;
    public int[] Numbers = [];

    public override void OnStateEntered(StateAnimator animator, in AnimStateInfo state, int layer) => Journal.Add("enter:" + Label);

    public override void OnStateUpdated(StateAnimator animator, in AnimStateInfo state, int layer)
    {
        if (LogUpdates)
            Journal.Add("update:" + Label);
    }

    public override void OnStateExited(StateAnimator animator, in AnimStateInfo state, int layer) => Journal.Add("exit:" + Label);
}

/// <summary>The unit-like controller the animator tests share, and an object to play it on.</summary>
public static class AnimatorRig
{
    /// <summary>
    /// Tests count on these times: Stay loops every second with Ping at its very start, and Attack
    /// lasts 0.5 s with events at 0.2 and 0.3 before a 0.1 s fade to Stay. Changing one changes the
    /// expected journals. Attack2 and Dash carry no Journal behaviour, so entering or leaving them
    /// writes nothing.
    /// </summary>
    public const string Controller = """
        {
          "parameters": [
            { "name": "bRun", "type": "bool" }, { "name": "tDie", "type": "trigger" },
            { "name": "nCombo", "type": "int" }, { "name": "fRunSpeedRatio", "type": "float", "default": 1 }
          ],
          "layers": [ {
            "name": "Base Layer", "default": "Stay",
            "states": [
              { "name": "Stay", "tag": "Idle", "clip": { "name": "stay", "length": 1, "loop": true, "events": [ { "time": 0, "method": "Ping" } ] },
                "behaviours": [ { "type": "Journal", "fields": { "Label": "Stay" } } ],
                "transitions": [ { "to": "Run", "when": [ { "parameter": "bRun" } ], "duration": 0.2 } ] },
              { "name": "Run", "clip": { "name": "run", "length": 0.5, "loop": true }, "speedParameter": "fRunSpeedRatio",
                "behaviours": [ { "type": "Journal", "fields": { "Label": "Run" } } ],
                "transitions": [ { "to": "Stay", "when": [ { "parameter": "bRun", "mode": "ifNot" } ], "duration": 0.2 } ] },
              { "name": "Attack", "tag": "Action",
                "clip": { "name": "attack01", "length": 0.5, "events": [ { "time": 0.2, "method": "OnHit", "string": "a1" }, { "time": 0.3, "method": "OnFlag", "int": 1 } ] },
                "behaviours": [ { "type": "Journal", "fields": { "Label": "Attack" } } ],
                "transitions": [
                  { "to": "Attack2", "when": [ { "parameter": "nCombo", "mode": "equals", "value": 2 } ] },
                  { "to": "Stay", "exitTime": 1, "duration": 0.1 } ] },
              { "name": "Attack2", "tag": "Action", "clip": { "name": "attack02", "length": 0.5, "events": [ { "time": 0.1, "method": "OnHit", "string": "a2" } ] },
                "transitions": [ { "to": "Stay", "exitTime": 1 } ] },
              { "name": "Dash", "group": "Skill", "clip": { "name": "dash", "length": 0.4 } },
              { "name": "Die", "clip": { "name": "die", "length": 1 },
                "behaviours": [ { "type": "Journal", "fields": { "Label": "Die" } } ] }
            ],
            "anyState": [ { "to": "Die", "when": [ { "parameter": "tDie" } ] } ]
          } ]
        }
        """;

    public static AnimGraph Graph()
    {
        // Registration comes before parsing so that the name "Journal" is known when the graph
        // needs it. It runs again on each call, so registering the same name repeatedly has to be
        // allowed.
        StateBehaviourRegistry.Register<JournalBehaviour>("Journal");
        // Parse gives null for a text it refuses; throwing here stops a broken controller before
        // it shows up as a puzzling animator failure.
        return AnimGraph.Parse(Controller, "rig.controller.json") ?? throw new InvalidOperationException("rig controller did not parse");
    }

    /// <summary>An object with an event receiver and an animator stepped by hand, as units step theirs.</summary>
    public static (StateAnimator Animator, EventLog Log) Make(AnimGraph? graph = null)
    {
        var obj = new SceneObject("unit");
        EventLog log = obj.AddComponent<EventLog>();
        StateAnimator animator = obj.AddComponent<StateAnimator>();
        // With automatic stepping on, an engine update could add time that the test did not ask
        // for.
        animator.AutoStep = false;
        // Without a graph of its own, each call parses the shared controller afresh, so two
        // animators do not share one graph object.
        animator.Graph = graph ?? Graph();
        return (animator, log);
    }

    /// <summary>
    /// Covers the time in separate updates: 10 steps of 0.1 make about a second but cross event
    /// times and fade ends one small step at a time, unlike one Step(1). A count of zero does
    /// nothing.
    /// </summary>
    public static void StepMany(this StateAnimator animator, int steps, float dt)
    {
        for (int i = 0; i < steps; i++)
            animator.Step(dt);
    }

    public static string Current(this StateAnimator animator, int layer = 0) => animator.GetCurrentStateInfo(layer).Name;
}
