using System.Text.Json;

namespace Engine;

/// <summary>
/// Named curves read from a .curves.json file: easing shapes, velocity profiles and the other
/// curves that code asks for by name.
/// </summary>
/// <remarks>
/// <code>
/// { "curves": { "ease_in": [[0, 0, 0, 0], [1, 1, 2, 0]], "linear": [[0, 0], [1, 1]] },
///   "fallback": [[0, 0], [1, 1]] }
/// </code>
/// Each curve takes any form of <see cref="AnimationCurveJsonConverter"/>; a malformed curve
/// refuses the file. Names are matched exactly.
/// </remarks>
public sealed class CurveSet : Asset
{
    public const string FileExtension = ".curves.json";

    private readonly Dictionary<string, AnimationCurve> m_curves;

    public CurveSet(IEnumerable<KeyValuePair<string, AnimationCurve>>? curves = null, AnimationCurve? fallback = null)
    {
        m_curves = new Dictionary<string, AnimationCurve>(StringComparer.Ordinal);
        if (curves != null)
        {
            foreach (KeyValuePair<string, AnimationCurve> c in curves)
                m_curves[c.Key] = c.Value;
        }
        Fallback = fallback;
    }

    /// <summary>A curve for callers that want one even when a name is missing; null when the file gives none.</summary>
    public AnimationCurve? Fallback { get; }

    public int Count => m_curves.Count;

    public IEnumerable<string> Names => m_curves.Keys;

    public bool TryGet(string name, out AnimationCurve curve) => m_curves.TryGetValue(name, out curve!);

    /// <summary>The curve of that name; a missing name is a <see cref="KeyNotFoundException"/> naming it and the set.</summary>
    public AnimationCurve Get(string name) =>
        m_curves.TryGetValue(name, out AnimationCurve? curve) ? curve : throw new KeyNotFoundException($"curve set '{Name}' has no curve '{name}'");

    internal static CurveSet? LoadFile(AssetFile file) => ContentReader.Load("curve set", file, Read);

    /// <summary>Reads a set from text; null (and an error line naming <paramref name="source"/>) when it is broken.</summary>
    public static CurveSet? Parse(string json, string source) => ContentReader.Load("curve set", source, json, Read);

    private static CurveSet Read(ContentReader reader, JsonElement root)
    {
        ContentReader.Object(root, "");
        reader.CheckMembers(root, "", "curves", "fallback");
        var curves = new List<KeyValuePair<string, AnimationCurve>>();
        if (ContentReader.TryGet(root, "curves", out JsonElement all))
        {
            ContentReader.Object(all, "curves");
            foreach (JsonProperty p in all.EnumerateObject())
                curves.Add(new(p.Name, ReadCurve(p.Value, $"curves.{p.Name}")));
        }
        AnimationCurve? fallback = ContentReader.TryGet(root, "fallback", out JsonElement f) ? ReadCurve(f, "fallback") : null;
        return new CurveSet(curves, fallback);
    }

    internal static AnimationCurve ReadCurve(JsonElement e, string where)
    {
        try
        {
            return AnimationCurveJsonConverter.FromElement(e);
        }
        catch (JsonException ex)
        {
            throw ContentReader.Error(where, ex.Message);
        }
    }
}
