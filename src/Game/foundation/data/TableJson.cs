using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Valtoria;

/// <summary>
/// How table files are read: members match fields by name without regard to case, enumerations take
/// their number or their member name, a "$type" annotation may stand anywhere in its object, and an
/// array may come annotated as {"$type": ..., "$values": [...]}. Missing members take the default of
/// their type and explicit nulls are applied.
/// </summary>
/// <remarks>
/// A "$type" only ever picks a subclass from the list that the polymorphic base type declares (the hit
/// areas); any other name fails that record. No type is ever looked up by its name.
/// </remarks>
public static class TableJson
{
    /// <summary>The serializer's options with these rules, for the member types the record reader hands over to it.</summary>
    public static JsonSerializerOptions Options { get; } = Create();

    /// <summary>The reader of table records and configuration assets.</summary>
    public static JsonRecordReader Reader { get; } = new(Options);

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
            AllowOutOfOrderMetadataProperties = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new AnnotatedArrayConverterFactory());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
