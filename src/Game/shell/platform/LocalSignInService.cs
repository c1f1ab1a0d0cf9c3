using System.Net;
using System.Net.Http;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Valtoria;

/// <summary>
/// Google sign-in and the identity service as one local stand-in: the loopback identity endpoints
/// ("signin", "refresh", "signout" under <c>IdentityUrl</c>) sign in an account by name and issue
/// its ID tokens. Google sign-in asks for the account of the settings; the identity sign-in takes
/// the token that step returned. With <c>signedInAtStart</c> the service starts with that account
/// signed in, like a device that signed in on an earlier run: its first token request signs in
/// again behind the scenes. Refresh tokens stay in memory only; no token is logged or stored.
/// </summary>
public sealed partial class LocalSignInService : ISignInService, IDisposable
{
    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true, TypeInfoResolver = IdentityJson.Default };

    private readonly object m_lock = new();
    private readonly HttpClient m_client;
    private readonly Uri m_base;
    private readonly string m_account;
    private readonly Action<Action> m_post;
    private GoogleSignInConfiguration? m_google;
    private IdentityUser? m_user;
    private string? m_refreshToken;
    private Session? m_pendingGoogle;

    /// <param name="post">Runs the state-change event on the main thread; by default through the main-thread queue.</param>
    public LocalSignInService(string identityUrl, string account, bool signedInAtStart, Action<Action>? post = null, HttpClient? client = null)
    {
        if (!Uri.TryCreate(identityUrl.EndsWith('/') ? identityUrl : identityUrl + "/", UriKind.Absolute, out Uri? baseUri))
            throw new ArgumentException($"the identity address \"{identityUrl}\" is not absolute", nameof(identityUrl));
        m_base = baseUri;
        m_account = account ?? throw new ArgumentNullException(nameof(account));
        m_post = post ?? PostToMainThread;
        m_client = client ?? new HttpClient { Timeout = HttpFiles.DefaultTimeout };
        if (signedInAtStart)
            m_user = new IdentityUser(string.Empty, account);
    }

    /// <summary>The longest account name the identity service takes.</summary>
    public const int MaxAccountLength = 32;

    /// <summary>
    /// Whether the identity service takes <paramref name="account"/> as an account name: 1 to 32
    /// letters, digits, '_', '-' or '.'.
    /// </summary>
    public static bool IsValidAccountName(string? account)
    {
        if (string.IsNullOrEmpty(account) || account.Length > MaxAccountLength)
            return false;
        foreach (char c in account)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                return false;
        }
        return true;
    }

    /// <summary>What <see cref="IsValidAccountName"/> asks for, as a player reads it.</summary>
    public const string AccountNameRule = "1 to 32 letters, digits, '_', '-' or '.'";

    public event Action? onAuthStateChanged;

    public IdentityUser? CurrentUser
    {
        get
        {
            lock (m_lock)
                return m_user;
        }
    }

    public bool IsGoogleConfigured
    {
        get
        {
            lock (m_lock)
                return m_google != null;
        }
    }

    public void ConfigureGoogle(GoogleSignInConfiguration configuration)
    {
        lock (m_lock)
            m_google = configuration ?? throw new ArgumentNullException(nameof(configuration));
    }

    public async Task<SignInOutcome<GoogleAccount>> SignInWithGoogle()
    {
        if (!IsGoogleConfigured)
            return SignInOutcome<GoogleAccount>.Fail("Google sign-in has no configuration");
        var (session, error) = await Post("signin", new SignInBody(m_account)).ConfigureAwait(false);
        if (session == null)
            return SignInOutcome<GoogleAccount>.Fail(error);
        lock (m_lock)
            m_pendingGoogle = session;
        return SignInOutcome<GoogleAccount>.Ok(new GoogleAccount(session.DisplayName, session.IdToken));
    }

    public Task<SignInOutcome<IdentityUser>> SignInWithGoogleIdToken(string googleIdToken)
    {
        IdentityUser user;
        lock (m_lock)
        {
            // The stand-in issued that very token in the Google step; any other credential is refused.
            if (m_pendingGoogle == null || !string.Equals(m_pendingGoogle.IdToken, googleIdToken, StringComparison.Ordinal))
                return Task.FromResult(SignInOutcome<IdentityUser>.Fail("the credential was not issued by Google sign-in"));
            user = new IdentityUser(m_pendingGoogle.UserId, m_pendingGoogle.DisplayName);
            m_user = user;
            m_refreshToken = m_pendingGoogle.RefreshToken;
            m_pendingGoogle = null;
        }
        RaiseStateChanged();
        return Task.FromResult(SignInOutcome<IdentityUser>.Ok(user));
    }

    public async Task<SignInOutcome<string>> GetIdToken(bool forceRefresh)
    {
        string? refresh;
        IdentityUser? user;
        lock (m_lock)
        {
            refresh = m_refreshToken;
            user = m_user;
        }
        if (user == null)
            return SignInOutcome<string>.Fail("no user is signed in");
        var (session, error) = refresh != null
            ? await Post("refresh", new RefreshBody(refresh)).ConfigureAwait(false)
            : await Post("signin", new SignInBody(user.DisplayName)).ConfigureAwait(false);
        if (session == null)
            return SignInOutcome<string>.Fail(error);
        bool changed;
        lock (m_lock)
        {
            if (!ReferenceEquals(m_user, user))
                return SignInOutcome<string>.Canceled();
            m_refreshToken = session.RefreshToken;
            changed = m_user.UserId != session.UserId;
            if (changed)
                m_user = new IdentityUser(session.UserId, session.DisplayName);
        }
        if (changed)
            RaiseStateChanged();
        return SignInOutcome<string>.Ok(session.IdToken);
    }

    public void SignOut()
    {
        string? refresh;
        lock (m_lock)
        {
            if (m_user == null)
                return;
            refresh = m_refreshToken;
            m_user = null;
            m_refreshToken = null;
        }
        if (refresh != null)
            _ = Post("signout", new RefreshBody(refresh));
        RaiseStateChanged();
    }

    public void SignOutGoogle()
    {
        lock (m_lock)
            m_pendingGoogle = null;
    }

    public Task<SignInOutcome<bool>> DeleteUser() =>
        Task.FromResult(SignInOutcome<bool>.Fail("the local identity service does not delete users"));

    public void Dispose() => m_client.Dispose();

    private static void PostToMainThread(Action job) => MainThreadQueue.Instance?.AddJob(job);

    private void RaiseStateChanged() => m_post(() => onAuthStateChanged?.Invoke());

    // Errors carry the status and the server's short reason, never a request or reply body.
    private async Task<(Session? Session, string Error)> Post(string endpoint, object body)
    {
        try
        {
            using var content = new StringContent(JsonSerializer.Serialize(body, body.GetType(), s_json), Encoding.UTF8, "application/json");
            using HttpResponseMessage response = await m_client.PostAsync(new Uri(m_base, endpoint), content).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (endpoint == "signout")
                return (null, string.Empty);
            if (response.StatusCode != HttpStatusCode.OK)
                return (null, $"identity {endpoint}: {(int)response.StatusCode} {ReadError(text)}");
            Session? session = JsonSerializer.Deserialize<Session>(text, s_json);
            if (session is not { IdToken.Length: > 0, UserId.Length: > 0 })
                return (null, $"identity {endpoint}: the reply holds no user or token");
            return (session, string.Empty);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or JsonException)
        {
            return (null, $"identity {endpoint}: {(e is TaskCanceledException ? "Request timeout" : e.Message)}");
        }
    }

    private static string ReadError(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            // Only a text reason is taken; any other shape of "error" is a reply without one.
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("error", out JsonElement error)
                && error.ValueKind == JsonValueKind.String)
                return error.GetString() ?? string.Empty;
        }
        catch (JsonException)
        {
        }
        return string.Empty;
    }

    // What the identity endpoints are sent: {"account": ...} or {"refreshToken": ...}.
    private sealed record SignInBody(string account);

    private sealed record RefreshBody(string refreshToken);

    // The bodies' and the reply's readers and writers are made when the game is built.
    [JsonSerializable(typeof(SignInBody))]
    [JsonSerializable(typeof(RefreshBody))]
    [JsonSerializable(typeof(Session))]
    private sealed partial class IdentityJson : JsonSerializerContext;

    private sealed class Session
    {
        public string UserId { get; set; } = string.Empty;
        public string DisplayName { get; set; } = string.Empty;
        public string IdToken { get; set; } = string.Empty;
        public string RefreshToken { get; set; } = string.Empty;
        public int ExpiresIn { get; set; }
    }
}
