/*
 * Takes a connection from key exchange to a signed-in account. OnMessage dispatches on the message
 * id: a key request stores a session key in the link's AuthSession, and a later token message is
 * deciphered with that key, verified and matched to an account. The order matters, because a token
 * that arrives before a key exists is refused. Failures in the token steps end in Refuse, while
 * success ends in SendSignedIn, which finds or creates the account and sends four replies. All
 * replies share one writer, so each message is begun, filled and sent before the next one begins.
 */
using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Crypto;
using LocalServer.Identity;
using LocalServer.Net;
using protocol;

namespace LocalServer.Auth;

/// <summary>
/// The auth server: hands each connection a fresh session key and IV, takes the enciphered ID
/// token, checks it with the identity stand-in, and answers with the account's state, a fresh
/// credential and the lobby's address. The account-id sign-in (SIGNIN), which carries no secret,
/// is refused.
/// </summary>
internal sealed class AuthServer : IMessageHandler
{
    public const string Name = "auth";

    private readonly ServerContext m_context;
    // Its own writer: the auth server writes under its own lock, beside the lobby and battle servers.
    private readonly MessageWriter m_writer = new();

    public AuthServer(ServerContext context)
    {
        m_context = context;
    }

    // The auth server's whole protocol is sign-in steps; a client counts as signed in once its
    // token was accepted, which ends its sign-in deadline (its idle time-out still runs).
    public bool AcceptsBeforeSignIn(MSG id) => id is MSG.REQUEST_KEY or MSG.SIGNIN_TOKEN or MSG.SIGNIN or MSG.RESPONSE_HEARTBEAT;

    /// <summary>
    /// The session starts without a key. OnMessage casts link.Session without a null check, so this
    /// has to run before the link's first message.
    /// </summary>
    public void OnConnected(ClientLink link) => link.Session = new AuthSession();

    /// <summary>
    /// There is nothing to undo here: the key lives in the session on the link, and the issued
    /// credential stays on the account after the link closes.
    /// </summary>
    public void OnDisconnected(ClientLink link)
    {
    }

    public void OnMessage(ClientLink link, MSG id, ByteBuffer body, ArraySegment<byte> raw)
    {
        var session = (AuthSession)link.Session!;
        switch (id)
        {
            case MSG.REQUEST_KEY:
                SendKey(link, session);
                break;
            case MSG.SIGNIN_TOKEN:
                SignIn(link, session, SIGNIN_TOKEN.GetRootAsSIGNIN_TOKEN(body));
                break;
            case MSG.SIGNIN:
                link.SignInRefused("SIGNIN refused: a sign-in by account id carries no secret; only SIGNIN_TOKEN is accepted");
                break;
            // Accepted and ignored; without this case a heartbeat answer would fall through to the
            // default and be refused as a non-auth request.
            case MSG.RESPONSE_HEARTBEAT:
                break;
            default:
                link.Refused($"{TcpEndpoint.MessageName((int)id)} ({raw.Count} bytes) is not an auth request; dropped");
                break;
        }
    }

    private void SendKey(ClientLink link, AuthSession session)
    {
        // A repeated request replaces the key, so a token must be enciphered under the one sent
        // last.
        session.Key = SessionKey.Create();
        MessageWriter w = m_writer;
        FlatBufferBuilder b = w.Begin();
        // FlatBuffers cannot nest objects, so strings are written before the table that refers to
        // them.
        StringOffset key = b.CreateString(session.Key.KeyBase64);
        StringOffset iv = b.CreateString(session.Key.IvBase64);
        w.Send(link, MSG.RESPONSE_KEY, RESPONSE_KEY.CreateRESPONSE_KEY(b, key, iv).Value);
        m_context.Log.Info(Name, $"{link}: session key of {session.Key.Key.Length} bytes and IV of {session.Key.Iv.Length} bytes sent");
    }

    private void SignIn(ClientLink link, AuthSession session, SIGNIN_TOKEN request)
    {
        string? cipherToken = request.Token;
        string? cipherDevice = request.DeviceUniqueIdentifier;
        if (session.Key == null)
        {
            Refuse(link, "SIGNIN_TOKEN before REQUEST_KEY");
            return;
        }
        string? idToken = session.Key.Decrypt(cipherToken);
        if (idToken == null)
        {
            Refuse(link, $"the token ({cipherToken?.Length ?? 0} characters) does not decipher under this session's key");
            return;
        }
        if (!m_context.Identity.TryVerify(idToken, out IdentityUser? user, out string reason))
        {
            Refuse(link, $"the ID token is not accepted: {reason}");
            return;
        }
        // A missing or empty identifier passes without a warning; the deciphered value only
        // decides whether to log one.
        string? device = session.Key.Decrypt(cipherDevice);
        if (device == null && !string.IsNullOrEmpty(cipherDevice))
        {
            m_context.Log.Warn(Name, $"{link}: the device identifier ({cipherDevice.Length} characters) does not decipher; signing in all the same");
        }

        // The accounts are the lobby's too: only this step takes the game lock.
        lock (m_context.Gate.Lock)
        {
            SendSignedIn(link, session, user!);
        }
    }

    private void SendSignedIn(ClientLink link, AuthSession session, IdentityUser user)
    {
        Account? account = m_context.Accounts.ById(user.UserId);
        // Must be read before the next line, after which the account is no longer null and a new
        // one could not be told apart.
        bool isNew = account == null;
        account ??= m_context.Accounts.Create(user.UserId);
        // Every sign-in replaces the credential, restarts its lifetime and clears the validated
        // flag, so a credential from an earlier sign-in stops matching the account.
        account.Credential = Guid.NewGuid();
        account.CredentialExpiresAt = m_context.Gate.Now + m_context.Options.CredentialLifetime;
        account.CredentialValidated = false;
        session.SignedIn = true;
        link.SignedIn = true;

        MessageWriter w = m_writer;
        FlatBufferBuilder b = w.Begin();
        // A default offset leaves the nickname field out of the table. A known account without a
        // nickname thus gets SUCCEEDED, a 0 flag and no name.
        StringOffset nick = account.Nickname == null ? default : b.CreateString(account.Nickname);
        StringOffset tag = b.CreateString(account.Tag);
        w.Send(link, MSG.RESPONSE_SIGNIN, RESPONSE_SIGNIN.CreateRESPONSE_SIGNIN(b,
            isNew ? (int)FEEDBACK_SIGNIN.SUCCEEDED_NEW_ACCOUNT : (int)FEEDBACK_SIGNIN.SUCCEEDED,
            account.Nickname == null ? 0 : 1, account.TutorialState, nick, tag, account.IconNumber, account.NicknameChangedAt).Value);

        // Offsets are valid only in the message they were built in, so each reply starts with its
        // own Begin.
        b = w.Begin();
        w.Send(link, MSG.NOTICE_RESOURCES, NOTICE_RESOURCES.CreateNOTICE_RESOURCES(b,
            account.Wallet[Wallet.Jelly], account.Wallet[Wallet.GreenJelly], account.Wallet[Wallet.Merit]).Value);

        b = w.Begin();
        StringOffset accountId = b.CreateString(account.Id);
        // The "D" format gives 36 characters, hyphenated and without braces.
        StringOffset credential = b.CreateString(account.Credential.ToString("D"));
        w.Send(link, MSG.NOTICE_CREDENTIAL, NOTICE_CREDENTIAL.CreateNOTICE_CREDENTIAL(b, account.Number, accountId, credential).Value);

        b = w.Begin();
        StringOffset ip = b.CreateString(ServerContext.LoopbackAddress);
        w.Send(link, MSG.NOTICE_SERVERINFO, NOTICE_SERVERINFO.CreateNOTICE_SERVERINFO(b, ip, m_context.LobbyPort, 2).Value);

        m_context.Log.Info(Name, $"{link}: account {account.Number} ({user.UserId}) signed in{(isNew ? " as a new account" : "")}; credential issued, lobby at port {m_context.LobbyPort}");
    }

    private void Refuse(ClientLink link, string why)
    {
        MessageWriter w = m_writer;
        FlatBufferBuilder b = w.Begin();
        // The client is told only TOKEN_FAILED; the reason is left out of this reply and passed to
        // SignInRefused once the reply has been handed to the writer.
        w.Send(link, MSG.RESPONSE_SIGNIN, RESPONSE_SIGNIN.CreateRESPONSE_SIGNIN(b, (int)FEEDBACK_SIGNIN.TOKEN_FAILED).Value);
        link.SignInRefused($"sign-in refused: {why}");
    }
}
