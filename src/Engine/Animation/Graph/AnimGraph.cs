namespace Engine;

/// <summary>
/// A controller: parameters and layers of states joined by transitions, read from a
/// .controller.json file (content/09@Animator/...). Immutable once read; every
/// <see cref="StateAnimator"/> that plays it keeps its own state.
/// </summary>
/// <remarks>
/// File format:
/// <code>
/// {
///   "parameters": [
///     { "name": "bRun", "type": "bool" }, { "name": "nStun", "type": "int", "default": 0 },
///     { "name": "fRunSpeedRatio", "type": "float", "default": 1 }, { "name": "tDie", "type": "trigger" } ],
///   "layers": [ {
///     "name": "Base Layer", "weight": 1, "default": "Stay",
///     "states": [
///       { "name": "Stay", "clip": "08@Animation/NPC/Common/stay", "tag": "Idle",
///         "transitions": [ { "to": "Run", "when": [ { "parameter": "bRun" } ], "duration": 0.1 } ] },
///       { "name": "Run", "clip": { "name": "run", "length": 0.6, "loop": true }, "speedParameter": "fRunSpeedRatio",
///         "transitions": [ { "to": "Stay", "when": [ { "parameter": "bRun", "mode": "ifNot" } ], "duration": 0.1 } ] },
///       { "name": "Dash", "group": "Skill", "clip": "08@Animation/NPC/Common/dash", "speed": 1.5,
///         "behaviours": [ { "type": "ResetRunning" } ],
///         "transitions": [ { "to": "Stay", "exitTime": 0.9, "duration": 0.1 } ] } ],
///     "anyState": [ { "to": "Die", "when": [ { "parameter": "tDie" } ], "duration": 0.05 } ] } ]
/// }
/// </code>
/// A state's "clip" is a resource path or an inline clip (the clip format, with a "name"); a state
/// without one plays an empty clip named after the state. A clip path that names no clip is an
/// error line and the state plays an empty clip of the path's last name (an override set can
/// still replace it). Conditions: "mode" if (default), ifNot, greater, less, equals, notEqual,
/// with "value" for numbers; bools take if/ifNot, triggers if, floats greater/less. A transition
/// has conditions, an "exitTime" (normalized) or both; "duration" is in seconds, "offset" the
/// destination's normalized start, "toSelf" lets an any-state transition restart its
/// destination. "to" names a state of the same layer by name, "Group.Name" or full path.
/// Defaults: weight 1, the first state, speed 1. An unknown parameter, state, behaviour type or
/// mode refuses the file.
/// </remarks>
public sealed partial class AnimGraph : Asset
{
    public const string FileExtension = ".controller.json";

    private readonly Dictionary<int, int> m_paramByHash = new();

    private AnimGraph(AnimParam[] parameters, AnimLayer[] layers)
    {
        ParameterArray = parameters;
        LayerArray = layers;
        foreach (AnimParam p in parameters)
            m_paramByHash[p.Hash] = p.Index;
    }

    public IReadOnlyList<AnimParam> Parameters => ParameterArray;

    public IReadOnlyList<AnimLayer> Layers => LayerArray;

    internal AnimParam[] ParameterArray { get; }

    internal AnimLayer[] LayerArray { get; }

    /// <summary>The parameter's index, or -1.</summary>
    public int FindParameter(int hash) => m_paramByHash.TryGetValue(hash, out int i) ? i : -1;

    public int FindParameter(string name) => FindParameter(AnimHash.Of(name));

    /// <summary>The index of the layer of that name, or -1.</summary>
    public int FindLayer(string name) => Array.FindIndex(LayerArray, l => l.Name == name);

    /// <summary>Every clip the states name (before overrides), each once, in state order.</summary>
    public void GetClips(List<AnimClip> into)
    {
        foreach (AnimLayer layer in LayerArray)
        {
            foreach (AnimState state in layer.StateArray)
            {
                if (!into.Contains(state.Clip))
                    into.Add(state.Clip);
            }
        }
    }
}
