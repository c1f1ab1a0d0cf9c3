/*
 * Turns the text of a start-up file into its record, so that blank text, malformed JSON and a bare
 * null all come back as null with an error logged.
 */
using System.Text.Json;
using Engine;

namespace Valtoria;

/// <summary>Reads the start-up files into their records: members by name, missing ones left at their defaults.</summary>
internal static class RecordJson
{
    /// <summary>
    /// Types passed to Read must be listed on RecordJsonContext, the only resolver here; any other
    /// makes Deserialize throw NotSupportedException, which Read does not catch.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        TypeInfoResolver = RecordJsonContext.Default,
    };

    public static T? Read<T>(string? json, string what) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"{what} is empty");
            return null;
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(json, s_options);
            if (record is null)
                Log.Error($"{what} holds no object");
            return record;
        }
        catch (JsonException e)
        {
            Log.Error($"{what} cannot be read: {e.Message}");
            return null;
        }
    }
}
