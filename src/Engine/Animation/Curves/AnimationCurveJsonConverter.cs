using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// The JSON form of <see cref="AnimationCurve"/>, wherever a curve appears in a content file
/// (clips, curve sets, template fields).
/// </summary>
/// <remarks>
/// Accepted forms:
/// <list type="bullet">
/// <item>a number: a constant curve;</item>
/// <item>an array of keys;</item>
/// <item>an object <c>{"keys": [...], "preWrap": "clamp", "postWrap": "loop"}</c>, where
/// <c>"wrap"</c> sets both ends at once (wraps: clamp, loop, pingPong; default clamp).</item>
/// </list>
/// A key is <c>[time, value]</c>, <c>[time, value, in, out]</c> or
/// <c>{"time": t, "value": v, "in": s, "out": s}</c> ("inTangent" and "outTangent" are read too). A slope that is left out, or given as
/// "linear", runs straight to the neighbouring key; "step" holds the value until the next key.
/// Curves are written as objects with every slope given.
/// </remarks>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using JsonDocument doc = JsonDocument.ParseValue(ref reader);
        return FromElement(doc.RootElement);
    }

    /// <summary>Reads a curve from any of the accepted forms; a malformed one is a <see cref="JsonException"/> saying what is wrong.</summary>
    public static AnimationCurve FromElement(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                return AnimationCurve.Constant(e.GetSingle());
            case JsonValueKind.Array:
                return new AnimationCurve(ReadKeys(e));
            case JsonValueKind.Object:
            {
                CurveKey[] keys = e.TryGetProperty("keys", out JsonElement k) ? ReadKeys(k) : [];
                var curve = new AnimationCurve(keys);
                if (e.TryGetProperty("wrap", out JsonElement both))
                    curve.PreWrap = curve.PostWrap = ReadWrap(both);
                if (e.TryGetProperty("preWrap", out JsonElement pre))
                    curve.PreWrap = ReadWrap(pre);
                if (e.TryGetProperty("postWrap", out JsonElement post))
                    curve.PostWrap = ReadWrap(post);
                return curve;
            }
            default:
                throw new JsonException($"a curve is a number, an array of keys or an object with \"keys\", not {e.ValueKind}");
        }
    }

    private static CurveKey[] ReadKeys(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw new JsonException("curve \"keys\" must be an array");
        var keys = new CurveKey[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement key in e.EnumerateArray())
        {
            try
            {
                keys[i] = ReadKey(key);
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException)
            {
                throw new JsonException($"curve key {i}: {ex.Message}");
            }
            i++;
        }
        return keys;
    }

    private static CurveKey ReadKey(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            if (n != 2 && n != 4)
                throw new FormatException("a key array is [time, value] or [time, value, in, out]");
            float time = e[0].GetSingle();
            float value = e[1].GetSingle();
            return n == 2 ? new CurveKey(time, value) : new CurveKey(time, value, ReadSlope(e[2]), ReadSlope(e[3]));
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (!e.TryGetProperty("time", out JsonElement t) || !e.TryGetProperty("value", out JsonElement v))
                throw new FormatException("a key object needs \"time\" and \"value\"");
            float inSlope = e.TryGetProperty("in", out JsonElement i) || e.TryGetProperty("inTangent", out i) ? ReadSlope(i) : float.NaN;
            float outSlope = e.TryGetProperty("out", out JsonElement o) || e.TryGetProperty("outTangent", out o) ? ReadSlope(o) : float.NaN;
            return new CurveKey(t.GetSingle(), v.GetSingle(), inSlope, outSlope);
        }
        throw new FormatException($"a key is an array or an object, not {e.ValueKind}");
    }

    private static float ReadSlope(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return e.GetSingle();
        if (e.ValueKind == JsonValueKind.String)
        {
            string? s = e.GetString();
            if (string.Equals(s, "step", StringComparison.OrdinalIgnoreCase))
                return float.PositiveInfinity;
            if (string.Equals(s, "linear", StringComparison.OrdinalIgnoreCase))
                return float.NaN;
        }
        throw new FormatException("a slope is a number, \"linear\" or \"step\"");
    }

    private static ECurveWrap ReadWrap(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(e.GetString(), ignoreCase: true, out ECurveWrap wrap) && Enum.IsDefined(wrap))
            return wrap;
        throw new JsonException("a curve wrap is \"clamp\", \"loop\" or \"pingPong\"");
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        foreach (CurveKey key in value.Keys)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(key.Time);
            writer.WriteNumberValue(key.Value);
            WriteSlope(writer, key.InTangent);
            WriteSlope(writer, key.OutTangent);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteString("preWrap", WrapName(value.PreWrap));
        writer.WriteString("postWrap", WrapName(value.PostWrap));
        writer.WriteEndObject();
    }

    private static void WriteSlope(Utf8JsonWriter writer, float slope)
    {
        if (float.IsInfinity(slope))
            writer.WriteStringValue("step");
        else
            writer.WriteNumberValue(slope);
    }

    private static string WrapName(ECurveWrap wrap) => wrap switch
    {
        ECurveWrap.Loop => "loop",
        ECurveWrap.PingPong => "pingPong",
        _ => "clamp",
    };
}
