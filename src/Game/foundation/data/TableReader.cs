using System.Text.Json;
using Engine;

namespace Valtoria;

/// <summary>
/// Turns the text of a table file into records, one record at a time, so that a record the reader
/// cannot build (a "$type" that names no declared subclass, a null where a number belongs) is
/// reported and left out while the rest of the file still loads.
/// </summary>
internal static class TableReader
{
    /// <summary>The member of a table file that holds its records: <c>{"DataList": [ ... ]}</c>.</summary>
    public const string ListMember = "DataList";

    /// <summary>Calls <paramref name="add"/> for every record in file order; false when the file itself is unreadable.</summary>
    public static bool ReadRecords<E>(string? text, string source, Action<E> add)
        where E : class
    {
        JsonDocument? document = null;
        try
        {
            if (!string.IsNullOrEmpty(text))
                document = JsonDocument.Parse(text, JsonRecordReader.DocumentOptions);
            if (document is null || !TryGetRecords(document.RootElement, out JsonElement records))
            {
                Log.Error($"Table {source} has no \"{ListMember}\".");
                return false;
            }

            int index = 0;
            foreach (JsonElement element in records.EnumerateArray())
            {
                var record = ReadRecord<E>(element, source, index++);
                if (record is not null)
                    add(record);
            }
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"Table {source} is not readable: {e.Message}");
            return false;
        }
        finally
        {
            document?.Dispose();
        }
    }

    // The record list, plain or annotated; false when the file has none (or an explicit null). A
    // file whose top is not an object is not a table file at all.
    private static bool TryGetRecords(JsonElement root, out JsonElement records)
    {
        records = default;
        if (root.ValueKind == JsonValueKind.Null)
            return false;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the file holds {root.ValueKind.ToString().ToLowerInvariant()}, not an object with \"{ListMember}\"");
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (string.Equals(p.Name, ListMember, StringComparison.OrdinalIgnoreCase))
                records = p.Value;
        }
        if (records.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
            return false;
        records = JsonRecordReader.SequenceElements(records);
        return true;
    }

    private static E? ReadRecord<E>(JsonElement element, string source, int index)
        where E : class
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"Table {source}: record {index} is not an object and is left out.");
            return null;
        }
        try
        {
            return TableJson.Reader.Read<E>(element);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Table {source}: record {index} is left out: {e.Message}");
            return null;
        }
    }
}
