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
    /// <summary>Calls <paramref name="add"/> for every record in file order; false when the file itself is unreadable.</summary>
    public static bool ReadRecords<E>(string? text, string source, Action<E> add)
        where E : class
    {
        JsonElement[]? elements;
        try
        {
            elements = string.IsNullOrEmpty(text)
                ? null
                : JsonSerializer.Deserialize<DataSet<JsonElement>>(text, TableJson.Options)?.DataList;
        }
        catch (JsonException e)
        {
            Log.Error($"Table {source} is not readable: {e.Message}");
            return false;
        }
        if (elements is null)
        {
            Log.Error($"Table {source} has no \"DataList\".");
            return false;
        }

        for (int i = 0; i < elements.Length; i++)
        {
            var record = ReadRecord<E>(elements[i], source, i);
            if (record is not null)
                add(record);
        }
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
            return element.Deserialize<E>(TableJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Table {source}: record {index} is left out: {e.Message}");
            return null;
        }
    }
}
