using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads one of the engine's own JSON content files. Member names are matched ignoring letter
/// case; a member the format does not know is a warning naming the file (a typo should be seen,
/// not silently ignored) and is skipped; a wrong value throws <see cref="ContentFormatException"/>
/// with the place in the file, which <see cref="Load{T}"/> turns into one error line and a
/// refused file.
/// </summary>
internal sealed class ContentReader
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private ContentReader(string source) => Source = source;

    /// <summary>The file (or other origin) named in log lines.</summary>
    public string Source { get; }

    /// <summary>
    /// Parses <paramref name="text"/> and hands its root to <paramref name="read"/>. Invalid JSON
    /// or a <see cref="ContentFormatException"/> logs "{kind} '{source}': {why}" and gives null.
    /// </summary>
    public static T? Load<T>(string kind, string source, string text, Func<ContentReader, JsonElement, T> read) where T : class
    {
        var reader = new ContentReader(source);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, s_options);
            return read(reader, doc.RootElement);
        }
        catch (JsonException e)
        {
            Log.Error($"{kind} '{source}': not valid JSON: {e.Message}");
        }
        catch (ContentFormatException e)
        {
            Log.Error($"{kind} '{source}': {e.Message}");
        }
        return null;
    }

    public static T? Load<T>(string kind, AssetFile file, Func<ContentReader, JsonElement, T> read) where T : class =>
        Load(kind, file.FullPath, file.ReadAllText(), read);

    public void Warn(string message) => Log.Warning($"'{Source}': {message}");

    public static ContentFormatException Error(string where, string message) =>
        new(where.Length == 0 ? message : $"{where}: {message}");

    /// <summary>The element as an object, else an error.</summary>
    public static JsonElement Object(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Error(where, $"expected an object, not {Describe(e)}");
        return e;
    }

    /// <summary>Warns about members of <paramref name="obj"/> outside <paramref name="known"/>.</summary>
    public void CheckMembers(JsonElement obj, string where, params string[] known)
    {
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (System.Array.FindIndex(known, k => string.Equals(k, p.Name, StringComparison.OrdinalIgnoreCase)) < 0)
                Warn($"{Place(where)}unknown member \"{p.Name}\" ignored");
        }
    }

    public static bool TryGet(JsonElement obj, string name, out JsonElement value)
    {
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind != JsonValueKind.Null)
            {
                value = p.Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    public static float Float(JsonElement obj, string name, string where, float fallback)
    {
        if (!TryGet(obj, name, out JsonElement e))
            return fallback;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Error(where, $"\"{name}\" must be a number, not {Describe(e)}");
        return (float)d;
    }

    public static int Int(JsonElement obj, string name, string where, int fallback)
    {
        if (!TryGet(obj, name, out JsonElement e))
            return fallback;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i))
            throw Error(where, $"\"{name}\" must be a whole number, not {Describe(e)}");
        return i;
    }

    public static bool Bool(JsonElement obj, string name, string where, bool fallback)
    {
        if (!TryGet(obj, name, out JsonElement e))
            return fallback;
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Error(where, $"\"{name}\" must be true or false, not {Describe(e)}");
        return e.GetBoolean();
    }

    public static string? String(JsonElement obj, string name, string where)
    {
        if (!TryGet(obj, name, out JsonElement e))
            return null;
        if (e.ValueKind != JsonValueKind.String)
            throw Error(where, $"\"{name}\" must be a string, not {Describe(e)}");
        return e.GetString();
    }

    public static string RequiredString(JsonElement obj, string name, string where)
    {
        string? s = String(obj, name, where);
        if (string.IsNullOrWhiteSpace(s))
            throw Error(where, $"\"{name}\" is required");
        return s;
    }

    /// <summary>The array member's elements, or an empty sequence when the member is absent.</summary>
    public static IEnumerable<JsonElement> Items(JsonElement obj, string name, string where)
    {
        if (!TryGet(obj, name, out JsonElement e))
            return System.Array.Empty<JsonElement>();
        if (e.ValueKind != JsonValueKind.Array)
            throw Error(where, $"\"{name}\" must be an array, not {Describe(e)}");
        return e.EnumerateArray();
    }

    /// <summary>An enumeration member by name (letter case ignored), else an error listing the names.</summary>
    public static TEnum Enum<TEnum>(JsonElement obj, string name, string where, TEnum fallback) where TEnum : struct, System.Enum
    {
        string? text = String(obj, name, where);
        if (text == null)
            return fallback;
        if (System.Enum.TryParse(text, ignoreCase: true, out TEnum value) && System.Enum.IsDefined(value) && !char.IsDigit(text[0]))
            return value;
        throw Error(where, $"\"{name}\" is one of {string.Join(", ", System.Enum.GetNames<TEnum>())}, not \"{text}\"");
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    };

    private static string Place(string where) => where.Length == 0 ? string.Empty : where + ": ";
}
