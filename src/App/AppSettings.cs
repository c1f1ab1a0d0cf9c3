using System.Text.Json;
using System.Text.Json.Serialization;

namespace Valtoria.App;

/// <summary>
/// What the program needs to know about its surroundings: addresses of the loopback (or real)
/// services, where content and preferences live, and the account of the local sign-in. Read from
/// a JSON file; unknown keys are an error, so a misspelt key does not silently fall back to a default.
/// Relative paths are taken from the folder of the settings file.
/// </summary>
/// <remarks>
/// The members have plain setters because the reader made at build time (<see cref="AppSettingsJson"/>)
/// can only leave a member missing from the file at its default through a setter.
/// </remarks>
public sealed record AppSettings
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = AppSettingsJson.Default,
    };

    /// <summary>The list of servers (server.json) on the HTTP file server.</summary>
    public string ServerListUrl { get; set; } = "http://127.0.0.1:47800/valtoria/server.json";

    /// <summary>The service state (server_state.json).</summary>
    public string ServerStateUrl { get; set; } = "http://127.0.0.1:47800/valtoria/server_state.json";

    /// <summary>The version list (version.json).</summary>
    public string VersionFileUrl { get; set; } = "http://127.0.0.1:47800/valtoria/version.json";

    /// <summary>Where an out-of-date client is sent to update.</summary>
    public string StorePageUrl { get; set; } = "http://127.0.0.1:47800/valtoria/store.html";

    /// <summary>The community page the lobby opens.</summary>
    public string CommunityPageUrl { get; set; } = "http://127.0.0.1:47800/valtoria/community.html";

    /// <summary>The base address of the identity stand-in (signin, refresh, signout below it).</summary>
    public string IdentityUrl { get; set; } = "http://127.0.0.1:47800/identity/";

    /// <summary>The web client id the intro hands to Google sign-in.</summary>
    public string GoogleWebClientId { get; set; } = "valtoria-desktop.local";

    /// <summary>The account the local sign-in uses.</summary>
    public string Account { get; set; } = "player1";

    /// <summary>
    /// Whether the identity service starts with <see cref="Account"/> signed in (as on a device
    /// that signed in before), so the intro signs in by itself; false shows the Google button.
    /// </summary>
    public bool AutoSignIn { get; set; } = true;

    /// <summary>The preferences folder; null is the user's configuration folder.</summary>
    public string? PreferencesFolder { get; set; }

    /// <summary>The content folder; null looks for content/ beside or above the program.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The scene the program opens on.</summary>
    public string FirstScene { get; set; } = "Intro_HolmfelLogo";

    /// <summary>A .ttf/.otf with Korean glyphs for the window; null looks for an installed one.</summary>
    public string? FontPath { get; set; }

    /// <summary>Reads a settings file; on failure returns null and says why in <paramref name="error"/>.</summary>
    public static AppSettings? Load(string path, out string error)
    {
        var full = Path.GetFullPath(path);
        AppSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<AppSettings>(File.ReadAllBytes(full), s_json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the settings file {full}: {e.Message}";
            return null;
        }
        catch (JsonException e)
        {
            error = $"the settings file {full} is not valid: {e.Message}";
            return null;
        }
        if (settings == null)
        {
            error = $"the settings file {full} holds null instead of an object";
            return null;
        }

        error = settings.Validate();
        if (error.Length > 0)
        {
            error = $"the settings file {full}: {error}";
            return null;
        }
        return settings.Resolve(Path.GetDirectoryName(full)!);
    }

    private string Validate()
    {
        foreach (var (name, value) in new[]
                 {
                     (nameof(ServerListUrl), ServerListUrl), (nameof(ServerStateUrl), ServerStateUrl),
                     (nameof(VersionFileUrl), VersionFileUrl), (nameof(StorePageUrl), StorePageUrl),
                     (nameof(CommunityPageUrl), CommunityPageUrl), (nameof(IdentityUrl), IdentityUrl),
                 })
        {
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return $"{name} must be an absolute http or https address, not \"{value}\"";
        }
        if (string.IsNullOrWhiteSpace(FirstScene))
            return $"{nameof(FirstScene)} is empty";
        if (!LocalSignInService.IsValidAccountName(Account))
            return $"{nameof(Account)} needs {LocalSignInService.AccountNameRule}, not \"{Account}\"";
        if (string.IsNullOrWhiteSpace(GoogleWebClientId))
            return $"{nameof(GoogleWebClientId)} is empty";
        return "";
    }

    /// <summary>What the game is told of these settings.</summary>
    public ShellSettings ToShellSettings() => new()
    {
        ServerListUrl = ServerListUrl,
        ServerStateUrl = ServerStateUrl,
        VersionFileUrl = VersionFileUrl,
        StorePageUrl = StorePageUrl,
        CommunityPageUrl = CommunityPageUrl,
        IdentityUrl = IdentityUrl,
        GoogleWebClientId = GoogleWebClientId,
        Account = Account,
        AutoSignIn = AutoSignIn,
    };

    private AppSettings Resolve(string folder) => this with
    {
        PreferencesFolder = FromFolder(folder, PreferencesFolder),
        ContentRoot = FromFolder(folder, ContentRoot),
        FontPath = FromFolder(folder, FontPath),
    };

    private static string? FromFolder(string folder, string? path) =>
        string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(Path.Combine(folder, path));
}
