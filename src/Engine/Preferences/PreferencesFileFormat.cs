using System.Text.Json;

namespace Engine;

/// <summary>
/// The preferences file: a JSON object with one section per type, so that a key keeps the type it
/// was set with across runs. Floats that JSON cannot hold as numbers (NaN, infinities) are written
/// as their names in strings.
/// </summary>
/// <example>{ "format": 1, "ints": { "Sound": 1 }, "floats": { "Volume": 0.8 }, "strings": { "Account": "a" } }</example>
internal static class PreferencesFileFormat
{
    public const int Version = 1;

    private const string FormatProperty = "format";
    private const string IntsProperty = "ints";
    private const string FloatsProperty = "floats";
    private const string StringsProperty = "strings";

    public static void Write(Stream stream, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        // Sorted keys keep the file stable from one save to the next, which makes hand diffs readable.
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);

        writer.WriteStartObject();
        writer.WriteNumber(FormatProperty, Version);
        WriteSection(writer, IntsProperty, keys, values, EPreferenceType.Int);
        WriteSection(writer, FloatsProperty, keys, values, EPreferenceType.Float);
        WriteSection(writer, StringsProperty, keys, values, EPreferenceType.String);
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads a file. A file that is not a JSON object of this format is unusable as a whole (false,
    /// and <paramref name="problem"/> says why). Inside a usable file, a section that is not an
    /// object, a value not valid for its section or a key met a second time is left out and named
    /// in <paramref name="skipped"/>: one bad entry costs only itself, never the other keys.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into, out string problem, List<string> skipped)
    {
        into.Clear();
        skipped.Clear();
        // A file saved by a text editor may open with the byte-order mark, which JSON does not allow.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail(into, skipped, "the top level is not an object", out problem);
            if (!root.TryGetProperty(FormatProperty, out var format) || !format.TryGetInt32(out var version) || version != Version)
                return Fail(into, skipped, $"\"{FormatProperty}\" is missing or not {Version}", out problem);

            foreach (var section in root.EnumerateObject())
            {
                var type = section.Name switch
                {
                    IntsProperty => EPreferenceType.Int,
                    FloatsProperty => EPreferenceType.Float,
                    StringsProperty => EPreferenceType.String,
                    _ => (EPreferenceType?)null,
                };
                // Unknown top-level members are tolerated so that a later version may add some.
                if (type is null)
                    continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    skipped.Add($"\"{section.Name}\" is not an object");
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryReadValue(entry.Value, type.Value, out var value))
                        skipped.Add($"\"{section.Name}\".\"{entry.Name}\" is not a valid {type.Value.ToString().ToLowerInvariant()}");
                    // A key in two sections would have no single type; that only happens by hand
                    // editing, and the first one read stands.
                    else if (!into.TryAdd(entry.Name, value))
                        skipped.Add($"key \"{entry.Name}\" appears more than once");
                }
            }
        }
        catch (JsonException e)
        {
            return Fail(into, skipped, "not valid JSON (" + e.Message + ")", out problem);
        }

        problem = "";
        return true;
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, string[] sortedKeys,
        IReadOnlyDictionary<string, PreferenceValue> values, EPreferenceType type)
    {
        writer.WriteStartObject(name);
        foreach (var key in sortedKeys)
        {
            var value = values[key];
            if (value.Type != type)
                continue;
            switch (type)
            {
                case EPreferenceType.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case EPreferenceType.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case EPreferenceType.Float:
                    writer.WriteString(key, float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static bool TryReadValue(JsonElement element, EPreferenceType type, out PreferenceValue value)
    {
        try
        {
            return TryReadValueCore(element, type, out value);
        }
        catch (InvalidOperationException)
        {
            // A string that cannot become text (half a surrogate pair).
            value = default;
            return false;
        }
    }

    private static bool TryReadValueCore(JsonElement element, EPreferenceType type, out PreferenceValue value)
    {
        value = default;
        switch (type)
        {
            case EPreferenceType.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            case EPreferenceType.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case EPreferenceType.Float when element.ValueKind == JsonValueKind.String && TryParseNamedFloat(element.GetString(), out var named):
                value = PreferenceValue.Of(named);
                return true;
            case EPreferenceType.String when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static bool Fail(Dictionary<string, PreferenceValue> into, List<string> skipped, string why, out string problem)
    {
        into.Clear();
        skipped.Clear();
        problem = why;
        return false;
    }
}
