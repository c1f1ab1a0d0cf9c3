using System.Text.Json;

namespace Engine.BehaviorTrees;

/// <summary>
/// A behaviour tree as stored in content/BehaviorTree/ (.tree.json): its variables and its tasks.
/// The asset itself never runs; <see cref="CreateInstance"/> makes a copy with task objects and
/// variables of its own, which is initialised once and then bound to a <see cref="TreeAgent"/>.
/// </summary>
/// <remarks>
/// <code>
/// {
///   "restartWhenComplete": true,
///   "variables": [ { "name": "Side", "type": "SharedDetectSide", "value": "Forward" },
///                  { "name": "Target", "type": "SharedSceneObject" } ],
///   "root": { "type": "Selector", "children": [
///     { "type": "Sequence", "abort": "lowerPriority", "children": [
///       { "type": "IsTargetWithInAttackRange" }, { "type": "AttackWithTarget" } ] },
///     { "type": "Repeater", "repeatForever": true, "child": { "type": "WaitOnDetect", "waitDuration": 2 } },
///     { "type": "LookAt", "name": "face target", "target": { "shared": "Target" } } ] }
/// }
/// </code>
/// A task is an object with a registered "type", an optional "name", "children" (composites,
/// one or more), "child" (decorators, exactly one) and any public member of the type by name
/// (composites: "abort" none/self/lowerPriority/both; RandomSelector "seed"; Repeater "count",
/// "repeatForever", "endOnFailure"). A member of a shared-variable type is bound to a tree
/// variable with { "shared": "Name" } or holds its own value. An unregistered type name, a wrong
/// value, a binding to a missing variable or a wrong shape refuses the file; an unknown member is
/// a warning.
/// </remarks>
public sealed class TreeAsset : Asset
{
    public const string FileExtension = ".tree.json";

    private TreeAsset(VariableSpec[] variables, TaskSpec root, bool restartWhenComplete)
    {
        Variables = variables;
        Root = root;
        RestartWhenComplete = restartWhenComplete;
    }

    /// <summary>Whether a copy starts over when its root finishes (else the tree stops).</summary>
    public bool RestartWhenComplete { get; }

    internal VariableSpec[] Variables { get; }

    internal TaskSpec Root { get; }

    /// <summary>A fresh copy named after the asset, not yet initialised.</summary>
    public TreeInstance CreateInstance() => new(this);

    internal static TreeAsset? LoadFile(AssetFile file) => ContentReader.Load("behaviour tree", file, Read);

    /// <summary>Reads a tree from text; null (and an error line naming <paramref name="source"/>) when it is broken.</summary>
    public static TreeAsset? Parse(string json, string source, string name)
    {
        TreeAsset? asset = ContentReader.Load("behaviour tree", source, json, Read);
        if (asset != null)
            asset.Name = name;
        return asset;
    }

    private static TreeAsset Read(ContentReader reader, JsonElement root)
    {
        ContentReader.Object(root, "");
        reader.CheckMembers(root, "", "restartWhenComplete", "variables", "root");
        var variables = new Dictionary<string, VariableSpec>(StringComparer.Ordinal);
        var ordered = new List<VariableSpec>();
        int i = 0;
        foreach (JsonElement v in ContentReader.Items(root, "variables", ""))
        {
            string where = $"variables[{i++}]";
            VariableSpec entry = VariableSpec.Read(reader, v, where);
            if (!variables.TryAdd(entry.Name, entry))
                throw ContentReader.Error(where, $"a variable \"{entry.Name}\" is declared twice");
            ordered.Add(entry);
        }
        if (!ContentReader.TryGet(root, "root", out JsonElement task))
            throw ContentReader.Error("", "\"root\" is required");
        TaskSpec rootSpec = TaskSpec.Read(reader, task, "root", variables);
        return new TreeAsset([.. ordered], rootSpec, ContentReader.Bool(root, "restartWhenComplete", "", false));
    }
}
