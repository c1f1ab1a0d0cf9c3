using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace LocalServer.Identity;

/// <summary>
/// Stands in for Google sign-in and the identity service together: a client signs in with an
/// account name and gets an ID token, refreshes it, and signs out. ID tokens are a small JSON
/// payload with an expiry, signed with HMAC-SHA256 under a key made when the service starts, so
/// only this process can mint tokens that its auth server accepts. Refresh tokens are kept as
/// their SHA-256 digests only. Thread-safe: the HTTP listener and the auth server share it.
/// </summary>
public sealed class IdentityService
{
    public const int MaxTokenLength = 2048;
    private const string TokenPrefix = "v1";
    private const int MaxNameLength = 32;

    private readonly object m_lock = new();
    private readonly byte[] m_signingKey = RandomNumberGenerator.GetBytes(32);
    private readonly Dictionary<string, IdentityUser> m_usersByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IdentityUser> m_usersById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IdentityUser> m_refreshDigests = new(StringComparer.Ordinal);
    private readonly TimeSpan m_lifetime;
    private readonly Func<DateTimeOffset> m_now;

    public IdentityService(TimeSpan idTokenLifetime, Func<DateTimeOffset>? now = null)
    {
        m_lifetime = idTokenLifetime;
        m_now = now ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>Account names are short plain words, since they come from outside and reach the logs.</summary>
    public static bool IsValidAccountName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength)
        {
            return false;
        }
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The user of an account name, made on first use.</summary>
    public IdentityUser EnsureUser(string accountName)
    {
        if (!IsValidAccountName(accountName))
        {
            throw new ArgumentException("account names are 1 to 32 letters, digits, '_', '-' or '.'", nameof(accountName));
        }
        lock (m_lock)
        {
            if (!m_usersByName.TryGetValue(accountName, out IdentityUser? user))
            {
                user = new IdentityUser("local-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), accountName);
                m_usersByName.Add(accountName, user);
                m_usersById.Add(user.UserId, user);
            }
            return user;
        }
    }

    /// <summary>Signs in with an account name: a fresh ID token and a refresh token.</summary>
    public IdentitySession SignIn(string accountName)
    {
        IdentityUser user = EnsureUser(accountName);
        string refresh = Base64Url(RandomNumberGenerator.GetBytes(32));
        lock (m_lock)
        {
            m_refreshDigests[Digest(refresh)] = user;
        }
        return Issue(user, refresh);
    }

    /// <summary>A new ID token for a refresh token that is still signed in; null otherwise.</summary>
    public IdentitySession? Refresh(string refreshToken)
    {
        IdentityUser? user;
        lock (m_lock)
        {
            m_refreshDigests.TryGetValue(Digest(refreshToken), out user);
        }
        return user == null ? null : Issue(user, refreshToken);
    }

    /// <summary>Ends the sign-in of a refresh token; false when it was not signed in.</summary>
    public bool SignOut(string refreshToken)
    {
        lock (m_lock)
        {
            return m_refreshDigests.Remove(Digest(refreshToken));
        }
    }

    /// <summary>
    /// Checks an ID token: well formed, signed by this service, not expired, naming a known user.
    /// The reason on failure is safe to log; it never repeats the token.
    /// </summary>
    public bool TryVerify(string? idToken, out IdentityUser? user, out string reason)
    {
        user = null;
        if (string.IsNullOrEmpty(idToken))
        {
            reason = "empty token";
            return false;
        }
        if (idToken.Length > MaxTokenLength)
        {
            reason = $"token of {idToken.Length} characters is too long";
            return false;
        }
        string[] parts = idToken.Split('.');
        if (parts.Length != 3 || parts[0] != TokenPrefix)
        {
            reason = "not a token of this service";
            return false;
        }
        byte[] expected = Sign(parts[0] + "." + parts[1]);
        byte[]? given = FromBase64Url(parts[2]);
        if (given == null || !CryptographicOperations.FixedTimeEquals(expected, given))
        {
            reason = "bad signature";
            return false;
        }
        byte[]? payload = FromBase64Url(parts[1]);
        if (payload == null)
        {
            reason = "unreadable payload";
            return false;
        }
        string subject;
        long expires;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(payload);
            subject = doc.RootElement.GetProperty("sub").GetString() ?? "";
            expires = doc.RootElement.GetProperty("exp").GetInt64();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            reason = "unreadable payload";
            return false;
        }
        if (m_now().ToUnixTimeSeconds() >= expires)
        {
            reason = "expired";
            return false;
        }
        lock (m_lock)
        {
            m_usersById.TryGetValue(subject, out user);
        }
        if (user == null)
        {
            reason = "unknown user";
            return false;
        }
        reason = "";
        return true;
    }

    private IdentitySession Issue(IdentityUser user, string refreshToken)
    {
        DateTimeOffset now = m_now();
        DateTimeOffset expires = now + m_lifetime;
        byte[] payload = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["sub"] = user.UserId,
            ["name"] = user.DisplayName,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = expires.ToUnixTimeSeconds(),
            ["jti"] = Base64Url(RandomNumberGenerator.GetBytes(8)),
        });
        string body = TokenPrefix + "." + Base64Url(payload);
        string token = body + "." + Base64Url(Sign(body));
        return new IdentitySession(user, token, refreshToken, expires);
    }

    private byte[] Sign(string text) => HMACSHA256.HashData(m_signingKey, Encoding.ASCII.GetBytes(text));

    private static string Digest(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string text)
    {
        string padded = text.Replace('-', '+').Replace('_', '/');
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try
        {
            return Convert.FromBase64String(padded);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
