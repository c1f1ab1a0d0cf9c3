using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Valtoria;

/// <summary>
/// The stored form: {"version":1,"data":"..."} whose data is the options' own JSON as text, with the
/// members muteEffect, muteBGM, language, skipProduction and graphicsQuality in that order.
/// </summary>
public sealed partial class GameOption
{
    private sealed record Envelope(int version, string? data);

    private sealed record Data(bool muteEffect, bool muteBGM, int language, bool skipProduction, int graphicsQuality);

    // The two records' readers and writers are made when the game is built, so the first options
    // read of a start looks neither record over by reflection.
    [JsonSerializable(typeof(Envelope))]
    [JsonSerializable(typeof(Data))]
    private sealed partial class StoredJson : JsonSerializerContext;

    // Compact, and quotes inside the data text escaped as \" rather than \u0022.
    private static readonly JsonSerializerOptions s_json = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = StoredJson.Default,
    };

    /// <summary>
    /// Reads the stored options. Anything unreadable (no text, malformed text, another version, an
    /// empty data text) resets them to their defaults and stores those. Values are taken as stored,
    /// without range checks, and a member missing from the data reads as 0 or false.
    /// </summary>
    public void LoadFromLocalRepository()
    {
        var stored = Preferences.GetString(GameOptionDataKey, string.Empty);
        if (!TryRead(stored, out var data))
        {
            SetDefault();
            return;
        }
        m_muteEffectSound = data.muteEffect;
        m_muteBGMSound = data.muteBGM;
        m_language = data.language;
        m_skipProduction = data.skipProduction;
        m_graphicsQuality = data.graphicsQuality;
    }

    public void SaveToLocalRepository()
    {
        var inner = JsonSerializer.Serialize(new Data(m_muteEffectSound, m_muteBGMSound, m_language, m_skipProduction, m_graphicsQuality), s_json);
        Preferences.SetString(GameOptionDataKey, JsonSerializer.Serialize(new Envelope(DataVersion, inner), s_json));
        Preferences.Save();
    }

    private static bool TryRead(string stored, out Data data)
    {
        data = null!;
        if (string.IsNullOrEmpty(stored))
            return false;
        try
        {
            var envelope = JsonSerializer.Deserialize<Envelope>(stored, s_json);
            if (envelope is null || envelope.version != DataVersion || string.IsNullOrEmpty(envelope.data))
                return false;
            data = JsonSerializer.Deserialize<Data>(envelope.data, s_json)!;
            return data is not null;
        }
        catch (JsonException e)
        {
            Log.Warning($"The stored options are unreadable and are reset: {e.Message}");
            return false;
        }
    }
}
