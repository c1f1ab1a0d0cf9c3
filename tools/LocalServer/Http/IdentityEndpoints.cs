/*
 * Turns a request path and a JSON body into an HttpReply for signing in, refreshing and signing
 * out. Handle parses the body, then picks the endpoint by path; IdentityService does the work and
 * holds the users and refresh tokens. SessionJson shapes the session for the two endpoints that
 * return one. Nothing is kept here between calls, so what a refresh or sign-out finds depends on
 * the sign-ins the service has recorded.
 */
using System.Text.Json;
using LocalServer.Diagnostics;
using LocalServer.Identity;

namespace LocalServer.Http;

/// <summary>
/// The identity stand-in over HTTP, for the client's small identity interface. All three take
/// and give JSON with POST:
/// <list type="bullet">
/// <item>/identity/signin  {"account":"alice"} gives {"userId","displayName","idToken","refreshToken","expiresIn"}</item>
/// <item>/identity/refresh {"refreshToken":"..."} gives the same with a new idToken; 401 when signed out</item>
/// <item>/identity/signout {"refreshToken":"..."} gives {"signedOut":true|false}</item>
/// </list>
/// "expiresIn" is in seconds. Errors are {"error":"..."} with 400 (bad request) or 401.
/// Tokens are never logged: the lines carry the user id and lengths.
/// </summary>
public sealed class IdentityEndpoints
{
    public const string Prefix = "/identity/";
    private const string Source = "identity";

    private readonly IdentityService m_identity;
    private readonly ServerLog m_log;

    public IdentityEndpoints(IdentityService identity, ServerLog log)
    {
        m_identity = identity;
        m_log = log;
    }

    /// <summary>
    /// The body is checked before the path, so an unknown path with a malformed body gets 400
    /// rather than 404. Paths match exactly, case included.
    /// </summary>
    public HttpReply Handle(string path, string body)
    {
        // An empty body counts as {}, so it passes parsing and fails later as a missing field: 400
        // for signin, 401 for refresh, signedOut false for signout.
        JsonElement root;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body.Length == 0 ? "{}" : body);
            // The clone outlives the document, which is disposed when the try block ends.
            root = doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            m_log.Warn(Source, $"{path}: body of {body.Length} characters is not JSON");
            return HttpReply.Fail(400, "the body is not JSON");
        }
        // Arrays, numbers and null are valid JSON too, but TryGetProperty in ReadString throws on
        // anything except an object.
        if (root.ValueKind != JsonValueKind.Object)
        {
            return HttpReply.Fail(400, "the body is not a JSON object");
        }

        switch (path)
        {
            case Prefix + "signin":
            {
                string? name = ReadString(root, "account");
                // SignIn throws on a name that breaks this same rule, so checking first turns bad
                // input into a 400. It also keeps null out of the call below.
                if (!IdentityService.IsValidAccountName(name))
                {
                    m_log.Warn(Source, "sign-in refused: the account name is missing or not a plain word");
                    return HttpReply.Fail(400, "\"account\" must be 1 to 32 letters, digits, '_', '-' or '.'");
                }
                IdentitySession session = m_identity.SignIn(name!);
                m_log.Info(Source, $"signed in {session.User.UserId} ({name}); ID token of {session.IdToken.Length} characters");
                return HttpReply.Ok(SessionJson(session));
            }
            case Prefix + "refresh":
            {
                string? refresh = ReadString(root, "refreshToken");
                IdentitySession? session = refresh == null ? null : m_identity.Refresh(refresh);
                if (session == null)
                {
                    m_log.Warn(Source, "refresh refused: not signed in");
                    return HttpReply.Fail(401, "not signed in");
                }
                m_log.Info(Source, $"refreshed {session.User.UserId}; ID token of {session.IdToken.Length} characters");
                return HttpReply.Ok(SessionJson(session));
            }
            case Prefix + "signout":
            {
                string? refresh = ReadString(root, "refreshToken");
                // A missing or unknown token is no error here: the reply is still 200, with
                // signedOut false.
                bool signedOut = refresh != null && m_identity.SignOut(refresh);
                m_log.Info(Source, signedOut ? "signed out" : "sign-out of a session that was not signed in");
                return HttpReply.Ok(JsonSerializer.Serialize(new { signedOut }));
            }
            default:
                return HttpReply.Fail(404, "no such endpoint");
        }
    }

    /// <summary>
    /// Gives null for a wrong type as well as a missing property: {"account":5} reads as no
    /// account.
    /// </summary>
    private static string? ReadString(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// The cast drops the fraction, so 3599.8 seconds left is sent as 3599, and an expiry already
    /// past is sent as 0.
    /// </summary>
    private static string SessionJson(IdentitySession session) => JsonSerializer.Serialize(new
    {
        userId = session.User.UserId,
        displayName = session.User.DisplayName,
        idToken = session.IdToken,
        refreshToken = session.RefreshToken,
        expiresIn = (long)Math.Max(0, (session.ExpiresAt - DateTimeOffset.UtcNow).TotalSeconds),
    });
}
