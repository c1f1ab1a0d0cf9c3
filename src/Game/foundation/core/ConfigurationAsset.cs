using System.Text.Json;
using Engine;

namespace Valtoria;

/// <summary>
/// Reads a configuration asset: a JSON text asset read into a record with the table reader's
/// rules. A missing or unreadable asset fails, and so stops the building of whatever needs it.
/// </summary>
public static class ConfigurationAsset
{
    public static T Load<T>(string path)
        where T : class
    {
        var asset = Resources.Load<TextAsset>(path)
            ?? throw new InvalidOperationException($"The configuration asset {path} is missing.");
        try
        {
            using var document = JsonDocument.Parse(asset.Text, JsonRecordReader.DocumentOptions);
            return TableJson.Reader.Read<T>(document.RootElement)
                ?? throw new InvalidOperationException($"The configuration asset {path} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"The configuration asset {path} is unreadable: {e.Message}", e);
        }
    }
}
