using System.Text.Json;

namespace Engine;

/// <summary>
/// Clips that take the place of a controller's clips by clip name, so that one controller serves
/// many units: each unit's set replaces "stay", "run", "attack01" … with its own clips. Made in
/// code (<c>set["stay"] = clip</c>) or read from a .overrides.json file; handed to an animator
/// through <see cref="StateAnimator.Overrides"/>. Changes to a set in use take effect at the
/// animator's next step.
/// </summary>
/// <remarks>
/// <code>
/// { "controller": "09@Animator/Mob",
///   "clips": { "stay": "08@Animation/NPC/Slime/stay", "attack01": "08@Animation/NPC/Slime/attack01" } }
/// </code>
/// "controller" is optional (without it the set applies to whatever controller the animator has);
/// a controller path that names nothing refuses the file; a clip path that names nothing is an
/// error line and that name is left out. A copied object gets its own copy of the set.
/// </remarks>
public sealed class ClipOverrideSet : Asset, ICopyOnInstantiate
{
    public const string FileExtension = ".overrides.json";

    private readonly Dictionary<string, AnimClip> m_clips = new(StringComparer.Ordinal);

    public ClipOverrideSet(AnimGraph? graph = null) => Graph = graph;

    /// <summary>The controller the set is made for; an animator given the set takes it on when set.</summary>
    public AnimGraph? Graph { get; set; }

    public int Count => m_clips.Count;

    /// <summary>Bumped by every change, so animators notice changes without comparing clips.</summary>
    public int Version { get; private set; }

    /// <summary>The clip in place of clips named <paramref name="clipName"/>; setting null removes the override.</summary>
    public AnimClip? this[string clipName]
    {
        get => m_clips.TryGetValue(clipName, out AnimClip? clip) ? clip : null;
        set
        {
            ArgumentNullException.ThrowIfNull(clipName);
            if (value == null)
                m_clips.Remove(clipName);
            else
                m_clips[clipName] = value;
            Version++;
        }
    }

    public void Clear()
    {
        m_clips.Clear();
        Version++;
    }

    public void GetOverrides(List<KeyValuePair<string, AnimClip>> into) => into.AddRange(m_clips);

    /// <summary>The clip to play in place of <paramref name="original"/>.</summary>
    public AnimClip Resolve(AnimClip original) => m_clips.TryGetValue(original.Name, out AnimClip? clip) ? clip : original;

    public object CopyForInstance()
    {
        var copy = new ClipOverrideSet(Graph) { Name = Name };
        foreach (KeyValuePair<string, AnimClip> pair in m_clips)
            copy.m_clips[pair.Key] = pair.Value;
        return copy;
    }

    internal static ClipOverrideSet? LoadFile(AssetFile file) => ContentReader.Load("override set", file, Read);

    /// <summary>Reads a set from text; null (and an error line naming <paramref name="source"/>) when it is broken.</summary>
    public static ClipOverrideSet? Parse(string json, string source) => ContentReader.Load("override set", source, json, Read);

    private static ClipOverrideSet Read(ContentReader reader, JsonElement root)
    {
        ContentReader.Object(root, "");
        reader.CheckMembers(root, "", "controller", "clips");
        var set = new ClipOverrideSet();
        string? controller = ContentReader.String(root, "controller", "");
        if (controller != null)
            set.Graph = Resources.Load<AnimGraph>(controller) ?? throw ContentReader.Error("controller", $"no controller at '{controller}'");
        if (ContentReader.TryGet(root, "clips", out JsonElement clips))
        {
            ContentReader.Object(clips, "clips");
            foreach (JsonProperty p in clips.EnumerateObject())
            {
                string? path = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                if (string.IsNullOrWhiteSpace(path))
                    throw ContentReader.Error($"clips.{p.Name}", "expected a clip's resource path");
                AnimClip? clip = Resources.Load<AnimClip>(path);
                if (clip == null)
                    Log.Error($"override set '{reader.Source}': clips.{p.Name}: no clip at '{path}'; left out");
                else
                    set.m_clips[p.Name] = clip;
            }
        }
        return set;
    }
}
