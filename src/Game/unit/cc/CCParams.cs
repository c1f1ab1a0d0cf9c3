using System.Text.Json;
using Engine;

namespace Valtoria;

/// <summary>
/// The parameter objects of crowd-control and projectile rows. Each distinct text is parsed once and
/// kept, so starting a state reads its parameters without allocating; text that is not a JSON object
/// reads as an empty object, with one log line.
/// </summary>
public static class CCParams
{
    private static readonly Dictionary<string, JsonElement> s_parsed = new();
    private static readonly JsonElement s_empty = JsonDocument.Parse("{}").RootElement;
    private static readonly List<string> s_texts = new();

    public static JsonElement Of(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return s_empty;
        if (s_parsed.TryGetValue(json, out JsonElement element))
            return element;
        try
        {
            element = JsonDocument.Parse(json).RootElement;
            if (element.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Parameters are not a JSON object: {json}");
                element = s_empty;
            }
        }
        catch (JsonException e)
        {
            Log.Error($"Parameters do not parse ({e.Message}): {json}");
            element = s_empty;
        }
        s_parsed[json] = element;
        return element;
    }

    public static bool Has(JsonElement e, string name) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out _);

    public static float Float(JsonElement e, string name, float fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out JsonElement v))
            return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.Number when v.TryGetSingle(out float f) => f,
            JsonValueKind.String when float.TryParse(v.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) => f,
            _ => fallback,
        };
    }

    /// <summary>An integer member; a fractional number is truncated, as the tables' authors expect.</summary>
    public static int Int(JsonElement e, string name, int fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out JsonElement v))
            return fallback;
        if (v.ValueKind == JsonValueKind.Number)
            return v.TryGetInt32(out int i) ? i : v.TryGetDouble(out double d) ? (int)d : fallback;
        return v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), out int s) ? s : fallback;
    }

    public static bool Bool(JsonElement e, string name, bool fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out JsonElement v))
            return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number => v.TryGetInt32(out int i) ? i != 0 : fallback,
            _ => fallback,
        };
    }

    /// <summary>
    /// A text member, as the same string object for the same text every time: a state reads its
    /// curve name on every start, and reading the text afresh would allocate each time. The rows
    /// hold only a handful of distinct texts, compared in place without allocating.
    /// </summary>
    public static string? String(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out JsonElement v) || v.ValueKind != JsonValueKind.String)
            return null;
        List<string> texts = s_texts;
        for (int i = 0; i < texts.Count; i++)
        {
            if (v.ValueEquals(texts[i]))
                return texts[i];
        }
        string text = v.GetString()!;
        texts.Add(text);
        return text;
    }
}
