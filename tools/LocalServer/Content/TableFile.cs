/*
 * Turns a table's JSON into detached records and reads typed fields out of them. Read comes first
 * and yields the object elements of the list; Int, Text and Ints then take one such record and a
 * member name, and all lookups go through TryGetMember. The accessors answer an absent or wrongly
 * typed member with a default instead of throwing, so a caller can't tell that from a stored
 * default. No state is kept between calls.
 */
using System.Text.Json;
using LocalServer.Diagnostics;

namespace LocalServer.Content;

/// <summary>
/// Reads one game-data table file: a JSON object whose "DataList" holds the records. Members
/// match field names without regard to case, as the client reads them. A missing or broken file
/// gives no records and one clear log line, so the servers start with less to hand out rather
/// than not at all.
/// </summary>
internal static class TableFile
{
    private const string Source = "content";

    public static IReadOnlyList<JsonElement> Read(string folder, string name, ServerLog log)
    {
        string path = Path.Combine(folder, name + ".json");
        if (!File.Exists(path))
        {
            log.Warn(Source, $"{name}.json is missing in {folder}; nothing of that table is handed out");
            return [];
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (!TryGetMember(doc.RootElement, "DataList", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                log.Warn(Source, $"{name}.json has no \"DataList\" array; the table stays empty");
                return [];
            }
            var records = new List<JsonElement>();
            foreach (JsonElement item in list.EnumerateArray())
            {
                // The accessors enumerate a record's properties, which throws on anything but an
                // object, so other items are dropped here.
                if (item.ValueKind == JsonValueKind.Object)
                {
                    // The document is disposed when this method returns; a clone owns its data and
                    // stays readable afterwards.
                    records.Add(item.Clone());
                }
            }
            return records;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warn(Source, $"{name}.json could not be read ({e.GetType().Name}: {e.Message}); the table stays empty");
            return [];
        }
    }

    public static int Int(JsonElement record, string member)
    {
        if (!TryGetMember(record, member, out JsonElement value))
        {
            return 0;
        }
        // Whole numbers are taken as they are, and other numbers lose their fraction: 2.7 gives 2.
        // True counts as 1, while false, null and strings give 0, even the string "5".
        return value.ValueKind switch
        {
            JsonValueKind.Number when value.TryGetInt32(out int n) => n,
            JsonValueKind.Number when value.TryGetDouble(out double d) => (int)d,
            JsonValueKind.True => 1,
            _ => 0,
        };
    }

    public static string? Text(JsonElement record, string member) =>
        TryGetMember(record, member, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public static IReadOnlyList<int> Ints(JsonElement record, string member)
    {
        if (!TryGetMember(record, member, out JsonElement value))
        {
            return [];
        }
        // The annotated array form {"$type": ..., "$values": [...]} carries the elements inside.
        if (value.ValueKind == JsonValueKind.Object && TryGetMember(value, "$values", out JsonElement inner))
        {
            value = inner;
        }
        // An object without "$values" also ends here and gives an empty list.
        if (value.ValueKind != JsonValueKind.Array)
        {
            return [];
        }
        var result = new List<int>();
        foreach (JsonElement element in value.EnumerateArray())
        {
            // Elements that aren't 32-bit integers are skipped without a placeholder, so positions
            // can shift: [1, "x", 2.5, 3] gives [1, 3].
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int n))
            {
                result.Add(n);
            }
        }
        return result;
    }

    private static bool TryGetMember(JsonElement record, string member, out JsonElement value)
    {
        // Scans in file order and stops at the first match, so of "Seed" and "seed" in one record
        // the earlier wins.
        foreach (JsonProperty property in record.EnumerateObject())
        {
            if (string.Equals(property.Name, member, StringComparison.OrdinalIgnoreCase))
            {
                value = property.Value;
                return true;
            }
        }
        value = default;
        return false;
    }
}
