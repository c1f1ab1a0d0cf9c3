using System.Text.Json;

namespace Engine;

/// <summary>
/// A clip: a length, whether it loops, events on its timeline and curves that move parts of the
/// animated object. Read from .clip.json files (content/08@Animation/...); the clip's name is its
/// file name, which is also the name override sets replace it by.
/// </summary>
/// <remarks>
/// File format:
/// <code>
/// {
///   "length": 0.8,            // seconds; default: the latest event or key time
///   "loop": false,
///   "events": [
///     { "time": 0.3, "method": "OnHit", "string": "sword_attack01" },
///     { "time": 0.1, "method": "OnChainingEnable", "int": 1 },
///     { "time": 0.2, "method": "OnStiff", "float": 0.1 },
///     { "time": 0.5, "method": "OnShowEffect", "object": "03@Prefabs/Effects/Spark" }
///   ],
///   "tracks": [
///     { "path": "Body/Arm", "property": "rotation.z", "curve": [[0, 0], [0.3, -90], [0.8, 0]] },
///     { "path": "", "property": "alpha", "curve": [[0, 0], [0.3, 1]] }
///   ]
/// }
/// </code>
/// Properties: position.x/y/z, rotation.x/y/z (local Euler degrees), scale.x/y/z (local), alpha.
/// Curves take any form of <see cref="AnimationCurveJsonConverter"/>. An event time outside
/// 0 to length, an unknown property or a malformed curve refuses the file.
/// A receiver method takes no parameter, or one of: string (the "string" value), int ("int"),
/// float ("float"), an <see cref="Asset"/> type (the asset at the "object" path, loaded once), or
/// <see cref="AnimEvent"/> (the whole event).
/// </remarks>
public sealed class AnimClip : Asset
{
    public const string FileExtension = ".clip.json";

    private readonly AnimEvent[] m_events;
    private readonly ClipTrack[] m_tracks;

    public AnimClip(string name, float length, bool loop, IEnumerable<AnimEvent>? events = null, IEnumerable<ClipTrack>? tracks = null)
    {
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length is 0 or more seconds");
        Name = name ?? string.Empty;
        Length = length;
        Loop = loop;
        // OrderBy is stable, so events at one time fire in the order given.
        m_events = events == null ? [] : [.. events.OrderBy(e => e.Time)];
        m_tracks = tracks == null ? [] : [.. tracks];
    }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimEvent> Events => m_events;

    public IReadOnlyList<ClipTrack> Tracks => m_tracks;

    internal AnimEvent[] EventArray => m_events;

    internal ClipTrack[] TrackArray => m_tracks;

    /// <summary>Where <paramref name="time"/> (seconds since the clip started) falls on the clip's own timeline.</summary>
    public float LocalTime(double time)
    {
        if (Length <= 0f)
            return 0f;
        if (Loop)
        {
            double local = time - Math.Floor(time / Length) * Length;
            return local >= Length ? 0f : (float)local;
        }
        return (float)Math.Clamp(time, 0.0, Length);
    }

    internal static AnimClip? LoadFile(AssetFile file) =>
        ContentReader.Load("animation clip", file, (r, root) => Read(r, root, file.Name, ""));

    /// <summary>Reads a clip from text, for clips made outside the content folder; null (and an error line) when it is broken.</summary>
    public static AnimClip? Parse(string json, string name, string source) =>
        ContentReader.Load("animation clip", source, json, (r, root) => Read(r, root, name, ""));

    internal static AnimClip Read(ContentReader reader, JsonElement e, string? name, string where)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "name", "length", "loop", "events", "tracks");
        name = ContentReader.String(e, "name", where) ?? name;
        if (string.IsNullOrWhiteSpace(name))
            throw ContentReader.Error(where, "an inline clip needs a \"name\"");

        var tracks = new List<ClipTrack>();
        int i = 0;
        float latest = 0f;
        foreach (JsonElement t in ContentReader.Items(e, "tracks", where))
        {
            ClipTrack track = ReadTrack(reader, t, Join(where, $"tracks[{i++}]"));
            tracks.Add(track);
            latest = MathF.Max(latest, track.Curve.EndTime);
        }

        var events = new List<AnimEvent>();
        i = 0;
        foreach (JsonElement ev in ContentReader.Items(e, "events", where))
        {
            AnimEvent animEvent = ReadEvent(reader, ev, Join(where, $"events[{i++}]"));
            events.Add(animEvent);
            latest = MathF.Max(latest, animEvent.Time);
        }

        float length = ContentReader.Float(e, "length", where, latest);
        if (length < 0f)
            throw ContentReader.Error(where, $"\"length\" must be 0 or more, not {length}");
        for (int k = 0; k < events.Count; k++)
        {
            if (events[k].Time < 0f || events[k].Time > length)
                throw ContentReader.Error(Join(where, $"events[{k}]"), $"time {events[k].Time} lies outside the clip (0 to {length})");
        }
        return new AnimClip(name, length, ContentReader.Bool(e, "loop", where, false), events, tracks);
    }

    private static AnimEvent ReadEvent(ContentReader reader, JsonElement e, string where)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "time", "method", "string", "int", "float", "object");
        if (!ContentReader.TryGet(e, "time", out _))
            throw ContentReader.Error(where, "\"time\" is required");
        return new AnimEvent(
            ContentReader.Float(e, "time", where, 0f),
            ContentReader.RequiredString(e, "method", where),
            ContentReader.String(e, "string", where),
            ContentReader.Int(e, "int", where, 0),
            ContentReader.Float(e, "float", where, 0f),
            ContentReader.String(e, "object", where));
    }

    private static ClipTrack ReadTrack(ContentReader reader, JsonElement e, string where)
    {
        ContentReader.Object(e, where);
        reader.CheckMembers(e, where, "path", "property", "curve");
        string property = ContentReader.RequiredString(e, "property", where);
        if (!ClipTrack.TryParseProperty(property, out EClipProperty kind))
            throw ContentReader.Error(where, $"unknown property \"{property}\" (position.x/y/z, rotation.x/y/z, scale.x/y/z, alpha)");
        if (!ContentReader.TryGet(e, "curve", out JsonElement curve))
            throw ContentReader.Error(where, "\"curve\" is required");
        AnimationCurve parsed = CurveSet.ReadCurve(curve, Join(where, "curve"));
        return new ClipTrack(ContentReader.String(e, "path", where) ?? string.Empty, kind, parsed);
    }

    internal static string Join(string where, string inner) => where.Length == 0 ? inner : where + "." + inner;
}
