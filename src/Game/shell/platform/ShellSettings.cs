namespace Valtoria;

/// <summary>
/// What the application tells the game about its surroundings: the addresses of the start-up
/// files, the store and community pages, the identity service, and the account of the local
/// sign-in. The program reads them from its settings file; nothing here has a built-in address.
/// </summary>
public sealed record ShellSettings
{
    /// <summary>server.json: the auth servers.</summary>
    public string ServerListUrl { get; init; } = string.Empty;

    /// <summary>server_state.json: whether the service is open.</summary>
    public string ServerStateUrl { get; init; } = string.Empty;

    /// <summary>version.json: the live client version.</summary>
    public string VersionFileUrl { get; init; } = string.Empty;

    /// <summary>Where a client with an old major version is sent.</summary>
    public string StorePageUrl { get; init; } = string.Empty;

    /// <summary>The community page the lobby opens.</summary>
    public string CommunityPageUrl { get; init; } = string.Empty;

    /// <summary>The base address of the identity endpoints (signin, refresh, signout), ending in "/".</summary>
    public string IdentityUrl { get; init; } = string.Empty;

    /// <summary>The web client id handed to Google sign-in.</summary>
    public string GoogleWebClientId { get; init; } = string.Empty;

    /// <summary>The account the local sign-in uses.</summary>
    public string Account { get; init; } = string.Empty;

    /// <summary>
    /// Whether the identity service starts with <see cref="Account"/> signed in, as on a device
    /// that signed in on an earlier run; otherwise the intro offers the Google button.
    /// </summary>
    public bool AutoSignIn { get; init; }
}
