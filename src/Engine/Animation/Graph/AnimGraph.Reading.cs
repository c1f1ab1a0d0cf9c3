/*
 * Builds an animator graph from its JSON form, given as an asset file or as text. Parameters are
 * read first, then each layer with its states, and then the transitions between those states,
 * because each stage looks up by name what the earlier ones made. Every reader takes a "where"
 * path such as "layers[0]", which prefixes its messages so that a log line points to the spot in
 * the file. A value that breaks a rule throws a ContentFormatException, which ContentReader.Load
 * logs before returning null, so a caller gets a whole graph or none. Unknown members, and a
 * state's clip path that finds nothing, are only logged.
 */
using System.Text.Json;

namespace Engine;

public sealed partial class AnimGraph
{
    internal static AnimGraph? LoadFile(AssetFile file) => ContentReader.Load("animator controller", file, Read);

    /// <summary>Reads a controller from text; null (and an error line naming <paramref name="source"/>) when it is broken.</summary>
    public static AnimGraph? Parse(string json, string source) => ContentReader.Load("animator controller", source, json, Read);

    /// <summary>
    /// Runs inside ContentReader.Load, which disposes the JSON document as soon as this returns. A
    /// JsonElement may therefore be used freely while reading, but one kept in the graph must be
    /// cloned first.
    /// </summary>
    private static AnimGraph Read(ContentReader reader, JsonElement root)
    {
        ContentReader.Object(root, "");
        reader.CheckMembers(root, "", "parameters", "layers");

        var parameters = new List<AnimParam>();
        // Holds the hashes of the parameters read so far. Comparing hashes instead of names also
        // refuses two different names with the same hash, not just a repeated name.
        var names = new HashSet<int>();
        int i = 0;
        foreach (JsonElement p in ContentReader.Items(root, "parameters", ""))
        {
            // The counter serves both as the place in messages and as the parameter's index. It
            // goes up once per added parameter, so the index equals the position in the finished
            // array.
            AnimParam param = ReadParameter(reader, p, $"parameters[{i}]", i);
            if (!names.Add(param.Hash))
                throw ContentReader.Error($"parameters[{i}]", $"\"{param.Name}\" is given twice (or shares its hash with another name)");
            parameters.Add(param);
            i++;
        }

        var layers = new List<AnimLayer>();
        i = 0;
        foreach (JsonElement l in ContentReader.Items(root, "layers", ""))
        {
            // The complete parameter list goes along because speed parameters and conditions are
            // resolved to AnimParam objects while the layer is read.
            AnimLayer layer = ReadLayer(reader, l, $"layers[{i}]", i, parameters);
            if (layers.Exists(x => x.Name == layer.Name))
                throw ContentReader.Error($"layers[{i}]", $"a layer \"{layer.Name}\" is given twice");
            layers.Add(layer);
            i++;
        }
        if (layers.Count == 0)
            throw ContentReader.Error("", "a controller needs at least one layer");
        return new AnimGraph([.. parameters], [.. layers]);
    }

    private static AnimParam ReadParameter(ContentReader reader, JsonElement e, string where, int index)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "name", "type", "default");
        string name = ContentReader.RequiredString(e, "name", where);
        // Checked separately because the Enum call below returns its fallback, Float, for an
        // absent member; without this test a forgotten type would silently make a float. A JSON
        // null counts as absent too.
        if (!ContentReader.TryGet(e, "type", out _))
            throw ContentReader.Error(where, "\"type\" is required (float, int, bool, trigger)");
        EAnimParamType type = ContentReader.Enum(e, "type", where, EAnimParamType.Float);
        // Only the default that matches the type is read, and the other two slots stay at zero or
        // false. A trigger takes no default: one given in the file is a known member, so it is
        // skipped without a warning.
        return type switch
        {
            EAnimParamType.Float => new AnimParam(index, name, type, ContentReader.Float(e, "default", where, 0f), 0, false),
            EAnimParamType.Int => new AnimParam(index, name, type, 0f, ContentReader.Int(e, "default", where, 0), false),
            EAnimParamType.Bool => new AnimParam(index, name, type, 0f, 0, ContentReader.Bool(e, "default", where, false)),
            _ => new AnimParam(index, name, type, 0f, 0, false),
        };
    }

    /// <summary>
    /// The layer object is created first and filled in steps, since its states take a reference to
    /// it. The order matters: FindState searches StateArray, so that must be assigned before any
    /// transition or the default state is read.
    /// </summary>
    private static AnimLayer ReadLayer(ContentReader reader, JsonElement e, string where, int index, List<AnimParam> parameters)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "name", "weight", "default", "states", "anyState");
        var layer = new AnimLayer(index, ContentReader.RequiredString(e, "name", where), ContentReader.Float(e, "weight", where, 1f));

        var states = new List<AnimState>();
        // Runs parallel to the states list, so that the second pass can return to the JSON of
        // state i for its transitions.
        var stateElements = new List<JsonElement>();
        int i = 0;
        foreach (JsonElement s in ContentReader.Items(e, "states", where))
        {
            string at = AnimClip.Join(where, $"states[{i}]");
            AnimState state = ReadState(reader, s, at, layer, i, parameters);
            // Only the full path must be unique. Two states may share a plain name, and FindState
            // then refuses that name as ambiguous.
            if (states.Exists(x => x.FullPath == state.FullPath))
                throw ContentReader.Error(at, $"a state \"{state.FullPath}\" is given twice");
            states.Add(state);
            stateElements.Add(s);
            i++;
        }
        if (states.Count == 0)
            throw ContentReader.Error(where, "a layer needs at least one state");
        layer.StateArray = [.. states];
        layer.IndexStates();

        // Transitions name states, so they are read once every state of the layer exists.
        for (i = 0; i < states.Count; i++)
        {
            string at = AnimClip.Join(where, $"states[{i}]");
            states[i].TransitionArray = ReadTransitions(reader, stateElements[i], "transitions", at, layer, parameters, anyState: false);
        }
        layer.AnyStateArray = ReadTransitions(reader, e, "anyState", where, layer, parameters, anyState: true);

        string? initial = ContentReader.String(e, "default", where);
        // Without a "default" the layer starts from the first state in file order, which exists
        // because an empty layer was refused above.
        layer.DefaultState = initial == null ? states[0] : FindState(layer, initial, AnimClip.Join(where, "default"));
        return layer;
    }

    /// <summary>
    /// Reads everything about a state except its transitions. These are listed as a known member
    /// only to avoid a warning, and ReadLayer reads them later.
    /// </summary>
    private static AnimState ReadState(ContentReader reader, JsonElement e, string where, AnimLayer layer, int index, List<AnimParam> parameters)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "name", "group", "clip", "speed", "speedParameter", "tag", "behaviours", "transitions");
        string name = ContentReader.RequiredString(e, "name", where);
        AnimClip clip = ReadStateClip(reader, e, where, name);

        AnimParam? speedParameter = null;
        string? speedName = ContentReader.String(e, "speedParameter", where);
        if (speedName != null)
        {
            speedParameter = parameters.Find(p => p.Name == speedName)
                ?? throw ContentReader.Error(where, $"\"speedParameter\": no parameter \"{speedName}\"");
            if (speedParameter.Type != EAnimParamType.Float)
                throw ContentReader.Error(where, $"\"speedParameter\": \"{speedName}\" is not a float");
        }

        var behaviours = new List<BehaviourSpec>();
        int i = 0;
        foreach (JsonElement b in ContentReader.Items(e, "behaviours", where))
            behaviours.Add(BehaviourSpec.Read(reader, b, AnimClip.Join(where, $"behaviours[{i++}]")));

        return new AnimState(layer, index, name, ContentReader.String(e, "group", where) ?? string.Empty, clip,
            ContentReader.Float(e, "speed", where, 1f), speedParameter, ContentReader.String(e, "tag", where) ?? string.Empty, [.. behaviours]);
    }

    /// <summary>
    /// An absent or null clip gives an empty clip named after the state, an object is read as an
    /// inline clip, and a string is loaded as a resource path. Any other form, or a blank string,
    /// refuses the file.
    /// </summary>
    private static AnimClip ReadStateClip(ContentReader reader, JsonElement e, string where, string stateName)
    {
        if (!ContentReader.TryGet(e, "clip", out JsonElement clip))
            return new AnimClip(stateName, 0f, false);
        if (clip.ValueKind == JsonValueKind.Object)
            return AnimClip.Read(reader, clip, null, AnimClip.Join(where, "clip"));
        if (clip.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(clip.GetString()))
            throw ContentReader.Error(where, "\"clip\" is a resource path or an inline clip");
        string path = clip.GetString()!;
        AnimClip? loaded = Resources.Load<AnimClip>(path);
        if (loaded != null)
            return loaded;
        // A path that finds nothing does not refuse the controller. The state gets an empty clip
        // named after the last part of the path: "hero/run" gives "run", and a path without a
        // slash is used whole.
        Log.Error($"animator controller '{reader.Source}': {where}: no clip at '{path}'; the state plays an empty clip");
        int slash = path.LastIndexOf('/');
        return new AnimClip(slash < 0 ? path : path[(slash + 1)..], 0f, false);
    }

    /// <summary>
    /// Serves both a state's "transitions" and a layer's "anyState" list. File order is kept, and
    /// an absent member gives an empty array.
    /// </summary>
    private static AnimTransition[] ReadTransitions(ContentReader reader, JsonElement owner, string member, string where, AnimLayer layer, List<AnimParam> parameters, bool anyState)
    {
        var list = new List<AnimTransition>();
        int i = 0;
        foreach (JsonElement t in ContentReader.Items(owner, member, where))
            list.Add(ReadTransition(reader, t, AnimClip.Join(where, $"{member}[{i++}]"), layer, parameters, anyState));
        return [.. list];
    }

    private static AnimTransition ReadTransition(ContentReader reader, JsonElement e, string where, AnimLayer layer, List<AnimParam> parameters, bool anyState)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "to", "when", "exitTime", "duration", "offset", "toSelf");
        AnimState destination = FindState(layer, ContentReader.RequiredString(e, "to", where), where);
        var conditions = new List<AnimCondition>();
        int i = 0;
        foreach (JsonElement c in ContentReader.Items(e, "when", where))
            conditions.Add(ReadCondition(reader, c, AnimClip.Join(where, $"when[{i++}]"), parameters));
        // Null means that no exit time was given, which differs from an exit time of 0: a
        // transition without conditions is accepted with 0 but refused with null.
        float? exitTime = ContentReader.TryGet(e, "exitTime", out _) ? ContentReader.Float(e, "exitTime", where, 0f) : null;
        if (conditions.Count == 0 && exitTime == null)
            throw ContentReader.Error(where, "a transition needs conditions (\"when\"), an \"exitTime\" or both");
        float duration = ContentReader.Float(e, "duration", where, 0f);
        // Comparing a null exit time with 0 gives false, so a transition without one passes this
        // test.
        if (duration < 0f || exitTime < 0f)
            throw ContentReader.Error(where, "\"duration\" and \"exitTime\" are 0 or more");
        bool toSelf = ContentReader.Bool(e, "toSelf", where, false);
        if (toSelf && !anyState)
            reader.Warn($"{where}: \"toSelf\" only means something for a transition from any state");
        return new AnimTransition(destination, [.. conditions], exitTime, duration, ContentReader.Float(e, "offset", where, 0f), toSelf);
    }

    private static AnimCondition ReadCondition(ContentReader reader, JsonElement e, string where, List<AnimParam> parameters)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "parameter", "mode", "value");
        string name = ContentReader.RequiredString(e, "parameter", where);
        AnimParam param = parameters.Find(p => p.Name == name) ?? throw ContentReader.Error(where, $"no parameter \"{name}\"");
        // An omitted mode means If, which suits bools and triggers. A float or int parameter must
        // name its mode, because If fails the check below.
        EConditionMode mode = ContentReader.Enum(e, "mode", where, EConditionMode.If);
        // The last arm is the int case, the only type that may be tested with Equals or NotEqual.
        bool fits = param.Type switch
        {
            EAnimParamType.Bool => mode is EConditionMode.If or EConditionMode.IfNot,
            EAnimParamType.Trigger => mode == EConditionMode.If,
            EAnimParamType.Float => mode is EConditionMode.Greater or EConditionMode.Less,
            _ => mode is EConditionMode.Greater or EConditionMode.Less or EConditionMode.Equals or EConditionMode.NotEqual,
        };
        if (!fits)
            throw ContentReader.Error(where, $"a {param.Type.ToString().ToLowerInvariant()} parameter cannot be tested with \"{mode}\"");
        // The threshold is read as a float for every parameter type and is 0 when "value" is left
        // out.
        return new AnimCondition(param, mode, ContentReader.Float(e, "value", where, 0f));
    }

    /// <summary>
    /// Full paths are tried before plain names, with or without the layer's name in front: in layer
    /// "Base", "Combat.Attack" also matches the path "Base.Combat.Attack". A plain name is accepted
    /// only if exactly one state of the layer has it. Letter case counts in both searches.
    /// </summary>
    private static AnimState FindState(AnimLayer layer, string name, string where)
    {
        AnimState? byPath = Array.Find(layer.StateArray, s => s.FullPath == name || s.FullPath == layer.Name + "." + name);
        if (byPath != null)
            return byPath;
        AnimState[] byName = Array.FindAll(layer.StateArray, s => s.Name == name);
        return byName.Length switch
        {
            1 => byName[0],
            0 => throw ContentReader.Error(where, $"layer \"{layer.Name}\" has no state \"{name}\""),
            _ => throw ContentReader.Error(where, $"\"{name}\" names several states of layer \"{layer.Name}\"; give its group"),
        };
    }
}
