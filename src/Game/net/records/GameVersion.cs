using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Valtoria;

/// <summary>
/// The client's own version, shipped as the configuration asset "Configuration/GameVersion"
/// ({"major","minor","reserved","description"}). Its major number must equal the major of the
/// server's "live" version for the client to go on.
/// </summary>
public sealed class GameVersion
{
    public const string AssetPath = "Configuration/GameVersion";

    private readonly int _major;
    private readonly int _minor;
    private readonly int _reserved;

    [JsonConstructor]
    public GameVersion(int major, int minor, int reserved, string? description)
    {
        _major = major;
        _minor = minor;
        _reserved = reserved;
        this.description = description ?? "";
    }

    public string description { get; }

    /// <summary>The version asset last loaded, or null before one is.</summary>
    public static GameVersion? Instance { get; private set; }

    public int major => _major;

    public int minor => _minor;

    public int reserved => _reserved;

    /// <summary>
    /// Loads the shipped asset, logs it and makes it <see cref="Instance"/>; null when the asset is
    /// missing or unreadable (the start-up check then reports an unexpected error).
    /// </summary>
    public static GameVersion? Load(string path = AssetPath)
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            Log.Error($"GameVersion: the asset '{path}' is missing");
            return null;
        }
        return FromJson(asset.Text);
    }

    public static GameVersion? FromJson(string json)
    {
        GameVersion? version;
        try
        {
            version = JsonSerializer.Deserialize(json, RecordJsonContext.Default.GameVersion);
        }
        catch (JsonException e)
        {
            Log.Error($"GameVersion cannot be read: {e.Message}");
            return null;
        }
        if (version is null)
            return null;
        Log.Info($"GameVersion {version.major} {version.minor} {version.reserved}");
        Instance = version;
        return version;
    }
}
