using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A movie stand-in: a length, a loop point and a procedural picture (a gradient and a title that
/// change between keys). Loaded from ".movie.json" files; nothing is decoded, so the same clip
/// plays identically with or without a window.
/// </summary>
/// <remarks>
/// File form: <c>{ "duration": 3, "loopPoint": 1, "title": "VALTORIA",
/// "keys": [ { "time": 0, "top": "000000", "bottom": "000000", "title": 0 }, … ] }</c>. Colours are
/// "RRGGBB" or "RRGGBBAA"; a key's "title" is the title's opacity (default 1). Between keys the
/// picture blends linearly; before the first and after the last it holds. A looping player runs
/// to <see cref="Duration"/> and goes on from <see cref="LoopPoint"/>.
/// </remarks>
public sealed class MovieClip : Asset
{
    public const string Extension = ".movie.json";

    private readonly MovieKey[] m_keys;

    public MovieClip(string name, float duration, float loopPoint = 0f, string? title = null, IEnumerable<MovieKey>? keys = null)
    {
        if (!(duration > 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a movie lasts more than 0 seconds");
        if (!(loopPoint >= 0f) || loopPoint >= duration)
            throw new ArgumentOutOfRangeException(nameof(loopPoint), loopPoint, $"the loop point lies in 0 .. {duration} (excluded)");
        Name = name;
        Duration = duration;
        LoopPoint = loopPoint;
        Title = string.IsNullOrEmpty(title) ? null : title;
        m_keys = keys?.OrderBy(k => k.Time).ToArray() ?? Array.Empty<MovieKey>();
    }

    /// <summary>Seconds from the start to the end.</summary>
    public float Duration { get; }

    /// <summary>Where a looping player goes on from when it reaches the end.</summary>
    public float LoopPoint { get; }

    public string? Title { get; }

    public IReadOnlyList<MovieKey> Keys => m_keys;

    /// <summary>The picture at <paramref name="time"/> seconds (clamped to the clip).</summary>
    public MovieFrame Sample(float time)
    {
        if (m_keys.Length == 0)
            return new MovieFrame(Color.Black, Color.Black, Title, 1f);
        time = Math.Clamp(time, 0f, Duration);
        int next = 0;
        while (next < m_keys.Length && m_keys[next].Time <= time)
            next++;
        if (next == 0)
            return FrameOf(m_keys[0]);
        if (next == m_keys.Length)
            return FrameOf(m_keys[^1]);
        MovieKey a = m_keys[next - 1], b = m_keys[next];
        float t = (time - a.Time) / (b.Time - a.Time);
        return new MovieFrame(Color.Lerp(a.Top, b.Top, t), Color.Lerp(a.Bottom, b.Bottom, t), Title, MathX.Lerp(a.TitleAlpha, b.TitleAlpha, t));
    }

    private MovieFrame FrameOf(MovieKey key) => new(key.Top, key.Bottom, Title, key.TitleAlpha);

    /// <summary>Reads the file form; anything wrong throws <see cref="InvalidDataException"/> saying what.</summary>
    public static MovieClip Parse(string name, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not JSON ({e.Message})", e);
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("a movie is a JSON object");
            float duration = Number(root, "duration", null);
            if (!(duration > 0f))
                throw new InvalidDataException($"duration {duration.ToString(CultureInfo.InvariantCulture)} is not above 0");
            float loopPoint = Number(root, "loopPoint", 0f);
            if (loopPoint < 0f || loopPoint >= duration)
                throw new InvalidDataException($"loop point {loopPoint.ToString(CultureInfo.InvariantCulture)} is outside 0 .. {duration.ToString(CultureInfo.InvariantCulture)}");
            string? title = root.TryGetProperty("title", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;

            var keys = new List<MovieKey>();
            if (root.TryGetProperty("keys", out JsonElement list))
            {
                if (list.ValueKind != JsonValueKind.Array)
                    throw new InvalidDataException("\"keys\" is not a list");
                foreach (JsonElement key in list.EnumerateArray())
                {
                    if (key.ValueKind != JsonValueKind.Object)
                        throw new InvalidDataException($"key {keys.Count} is not an object");
                    keys.Add(new MovieKey(
                        Number(key, "time", 0f),
                        ColorOf(key, "top", keys.Count),
                        ColorOf(key, "bottom", keys.Count),
                        Math.Clamp(Number(key, "title", 1f), 0f, 1f)));
                }
            }
            return new MovieClip(name, duration, loopPoint, title, keys);
        }
    }

    internal static MovieClip Load(AssetFile file) => Parse(file.Name, file.ReadAllText());

    private static float Number(JsonElement e, string member, float? fallback)
    {
        if (!e.TryGetProperty(member, out JsonElement v))
            return fallback ?? throw new InvalidDataException($"\"{member}\" is missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new InvalidDataException($"\"{member}\" is not a number");
        return f;
    }

    private static Color ColorOf(JsonElement key, string member, int index)
    {
        if (!key.TryGetProperty(member, out JsonElement v))
            return Color.Black;
        if (v.ValueKind != JsonValueKind.String || !Color.TryParseHex(v.GetString(), out Color c))
            throw new InvalidDataException($"key {index}: \"{member}\" is not a colour like \"RRGGBB\"");
        return c;
    }

    public override string ToString() => $"MovieClip {Name} ({Duration:0.###} s, loops from {LoopPoint:0.###} s)";
}
