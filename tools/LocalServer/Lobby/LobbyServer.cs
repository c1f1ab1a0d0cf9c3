using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Battle;
using LocalServer.Net;
using protocol;

namespace LocalServer.Lobby;

/// <summary>
/// The lobby server: accepts the credential the auth server issued, lists the account's heroines
/// and their items, and answers every lobby request (nickname, profile, equipment, sales, the
/// night market, rankings and records, matching). The request handlers live in the partial files
/// by concern. Requests of a connection whose credential was not accepted are dropped.
/// </summary>
internal sealed partial class LobbyServer : IMessageHandler
{
    public const string Name = "lobby";

    /// <summary>
    /// Requests a second a signed-in lobby client may have handled. A player's clicks and a screen's
    /// opening requests are a handful; a ranking or record page costs work that grows with the
    /// accounts, so this keeps any one client's share of the lobby small.
    /// </summary>
    public const int RequestsPerSecond = 50;

    private readonly ServerContext m_context;
    private readonly LobbyNotices m_notices;
    private readonly Dictionary<int, ClientLink> m_linkByAccount = [];
    private readonly HeartbeatPoller m_heartbeats;
    private BattleServer? m_battle;

    public LobbyServer(ServerContext context)
    {
        m_context = context;
        m_notices = new LobbyNotices(context.Writer);
        m_heartbeats = new HeartbeatPoller(context.Gate, context.Writer, context.Log, context.Options.HeartbeatInterval);
    }

    public LobbyNotices Notices => m_notices;

    private MessageWriter Writer => m_context.Writer;

    private long Now => m_context.Gate.NowSeconds;

    public void Attach(BattleServer battle) => m_battle = battle;

    /// <summary>The open lobby connection of an account, if it has one.</summary>
    public ClientLink? LinkOf(Account account) =>
        m_linkByAccount.TryGetValue(account.Number, out ClientLink? link) && link.IsOpen ? link : null;

    public bool AcceptsBeforeSignIn(MSG id) => id is MSG.VALIDATE_CREDENTIAL or MSG.REVALIDATE_CREDENTIAL or MSG.RESPONSE_HEARTBEAT;

    public void OnConnected(ClientLink link) => link.Session = new LobbySession();

    public void OnDisconnected(ClientLink link)
    {
        var session = (LobbySession)link.Session!;
        if (session.Account is { } account && m_linkByAccount.GetValueOrDefault(account.Number) == link)
        {
            m_linkByAccount.Remove(account.Number);
            // A join still waiting for its battle cannot be told where to go any more.
            m_battle?.CancelWaitingJoin(account, "its lobby connection closed");
        }
    }

    public void OnMessage(ClientLink link, MSG id, ByteBuffer body, ArraySegment<byte> raw)
    {
        var session = (LobbySession)link.Session!;
        switch (id)
        {
            case MSG.RESPONSE_HEARTBEAT:
                return;
            case MSG.VALIDATE_CREDENTIAL:
                Validate(link, session, VALIDATE_CREDENTIAL.GetRootAsVALIDATE_CREDENTIAL(body));
                return;
            case MSG.REVALIDATE_CREDENTIAL:
                Revalidate(link, session, REVALIDATE_CREDENTIAL.GetRootAsREVALIDATE_CREDENTIAL(body));
                return;
        }
        if (session.Account is not { } account)
        {
            link.Refused($"{TcpEndpoint.MessageName((int)id)} before the credential was accepted; dropped");
            return;
        }
        if (!HandleAccountRequest(link, account, id, body) && !HandleItemRequest(link, account, id, body)
            && !HandleMarketRequest(link, account, id, body) && !HandleListRequest(link, account, id, body)
            && !HandleMatchingRequest(link, account, id, body))
        {
            string why = id is MSG.SMTM ? "a debug grant is never served" : "not a lobby request";
            link.Refused($"{TcpEndpoint.MessageName((int)id)} ({raw.Count} bytes) refused: {why}");
        }
    }

    /// <summary>A server-state notice to every account signed in to the lobby; call under the gate.</summary>
    public void NoticeServerState(string message)
    {
        FlatBufferBuilder b = Writer.Begin();
        StringOffset text = b.CreateString(message);
        Writer.SendAll(m_linkByAccount.Values.Where(l => l.IsOpen).ToArray(), MSG.NOTICE_SERVER_STATE, SERVER_STATE.CreateSERVER_STATE(b, text, 0).Value);
        m_context.Log.Info(Name, $"server-state notice to {m_linkByAccount.Count} accounts");
    }

    /// <summary>A server-state notice to one account's lobby connection, if it has one; call under the gate.</summary>
    public void NoticeServerState(Account account, string message)
    {
        if (LinkOf(account) is not { } link)
        {
            return;
        }
        FlatBufferBuilder b = Writer.Begin();
        StringOffset text = b.CreateString(message);
        Writer.Send(link, MSG.NOTICE_SERVER_STATE, SERVER_STATE.CreateSERVER_STATE(b, text, 0).Value);
    }

    /// <summary>Polls the clients and replaces the market lists that expired; call under the gate.</summary>
    public void Tick(IReadOnlyCollection<ClientLink> links)
    {
        m_heartbeats.Tick(Name, links);
        foreach (ClientLink link in links.ToArray())
        {
            if (link.IsOpen && link.Session is LobbySession { Account: { Current: { Market: not null } heroine } })
            {
                PushExpiredMarketLists(link, heroine);
            }
        }
    }

    private void Validate(ClientLink link, LobbySession session, VALIDATE_CREDENTIAL request)
    {
        int number = request.AccountNumber;
        string? id = request.AccountId;
        string? credential = request.AccountCredential;
        FEEDBACK_VALIDATE_CREDENTIAL feedback = Check(number, id, credential, out Account? account);
        if (feedback == FEEDBACK_VALIDATE_CREDENTIAL.SUCCEEDED && session.Account != null && session.Account != account)
        {
            feedback = FEEDBACK_VALIDATE_CREDENTIAL.DIFFERENT;
        }
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_VALIDATE_CREDENTIAL, RESPONSE_VALIDATE_CREDENTIAL.CreateRESPONSE_VALIDATE_CREDENTIAL(b, (int)feedback).Value);
        if (feedback != FEEDBACK_VALIDATE_CREDENTIAL.SUCCEEDED)
        {
            link.SignInRefused($"credential of account {number} refused ({feedback})");
            return;
        }
        account!.CredentialValidated = true;
        Bind(link, session, account);
        m_context.Log.Info(Name, $"{link}: account {account.Number} validated; listing {account.Characters.Count} heroines");
        SendHeroines(link, account);
    }

    /// <summary>Whether an account number, id and credential text name a live credential.</summary>
    public FEEDBACK_VALIDATE_CREDENTIAL Check(int number, string? id, string? credential, out Account? account)
    {
        account = m_context.Accounts.ByNumber(number);
        if (account == null || account.Credential == Guid.Empty)
        {
            return FEEDBACK_VALIDATE_CREDENTIAL.NOT_EXIST;
        }
        if (!string.Equals(account.Id, id, StringComparison.Ordinal)
            || !Guid.TryParse(credential, out Guid given) || given != account.Credential)
        {
            return FEEDBACK_VALIDATE_CREDENTIAL.DIFFERENT;
        }
        if (!account.CredentialValidated && m_context.Gate.Now > account.CredentialExpiresAt)
        {
            return FEEDBACK_VALIDATE_CREDENTIAL.NOT_EXIST;
        }
        return FEEDBACK_VALIDATE_CREDENTIAL.SUCCEEDED;
    }

    private void Revalidate(ClientLink link, LobbySession session, REVALIDATE_CREDENTIAL request)
    {
        int number = request.AccountNumber;
        FEEDBACK_VALIDATE_CREDENTIAL check = Check(number, request.AccountId, request.AccountCredential, out Account? account);
        FEEDBACK_REVALIDATE_CREDENTIAL feedback = check switch
        {
            FEEDBACK_VALIDATE_CREDENTIAL.SUCCEEDED => FEEDBACK_REVALIDATE_CREDENTIAL.SUCCEEDED,
            FEEDBACK_VALIDATE_CREDENTIAL.DIFFERENT => FEEDBACK_REVALIDATE_CREDENTIAL.DIFFERENT,
            _ => FEEDBACK_REVALIDATE_CREDENTIAL.NOT_EXIST,
        };
        FlatBufferBuilder b;
        if (feedback != FEEDBACK_REVALIDATE_CREDENTIAL.SUCCEEDED)
        {
            b = Writer.Begin();
            Writer.Send(link, MSG.RESPONSE_REVALIDATE_CREDENTIAL, RESPONSE_REVALIDATE_CREDENTIAL.CreateRESPONSE_REVALIDATE_CREDENTIAL(b, (int)feedback).Value);
            link.SignInRefused($"revalidation of account {number} refused ({feedback})");
            return;
        }
        // The connection being replaced may not have noticed yet that its client is gone; the
        // client would quit on CLOSING_PREVIOUS_CONNECTION, so the old one is closed instead.
        if (LinkOf(account!) is { } previous && previous != link)
        {
            m_context.Log.Info(Name, $"{previous}: replaced by {link} after a reconnection; closing it");
            m_linkByAccount.Remove(account!.Number);
            previous.Session = new LobbySession();
            previous.SignedIn = false;
            previous.Close();
        }
        account!.Credential = Guid.NewGuid();
        account.CredentialValidated = true;
        Bind(link, session, account);
        b = Writer.Begin();
        StringOffset credential = b.CreateString(account.Credential.ToString("D"));
        Writer.Send(link, MSG.RESPONSE_REVALIDATE_CREDENTIAL, RESPONSE_REVALIDATE_CREDENTIAL.CreateRESPONSE_REVALIDATE_CREDENTIAL(b,
            (int)FEEDBACK_REVALIDATE_CREDENTIAL.SUCCEEDED, account.CurrentNumber, credential).Value);
        m_context.Log.Info(Name, $"{link}: account {account.Number} revalidated after a reconnection; new credential issued");
    }

    private void Bind(ClientLink link, LobbySession session, Account account)
    {
        session.Account = account;
        link.SignedIn = true;
        if (LinkOf(account) is { } other && other != link)
        {
            // A second lobby login of the same account takes over; the older connection stops
            // receiving this account's notices.
            m_context.Log.Info(Name, $"{other}: account {account.Number} signed in again on {link}; closing the older connection");
            other.Session = new LobbySession();
            other.SignedIn = false;
            other.Close();
        }
        m_linkByAccount[account.Number] = link;
    }

    private void SendHeroines(ClientLink link, Account account)
    {
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.NOTICE_PLAYERS_BEGIN, PLAYERS_BEGIN.CreatePLAYERS_BEGIN(b, account.Number, account.Characters.Count).Value);
        foreach (Character heroine in account.Characters)
        {
            b = Writer.Begin();
            StringOffset nick = account.Nickname == null ? default : b.CreateString(account.Nickname);
            Writer.Send(link, MSG.NOTICE_PLAYER, PLAYER.CreatePLAYER(b, account.Number, nick, heroine.Number, heroine.Class,
                heroine.Level, heroine.Exp, heroine.Elo, heroine.PvpWins, heroine.PvpDefeats, heroine.DefenseDifficulty,
                heroine.DefenseLevel, heroine.DefenseElapsedMs, heroine.DefenseCompleteDate).Value);
            foreach (OwnedItem item in heroine.Items.Values)
            {
                m_notices.Item(link, MSG.NOTICE_INVENTORY_ITEM, heroine.Number, item);
            }
            foreach ((int slot, Guid id) in heroine.Equipped)
            {
                m_notices.Slot(link, MSG.NOTICE_EQUIPED_ITEM, heroine.Number, slot, id);
            }
        }
        m_notices.Resources(link, account.Wallet);
        b = Writer.Begin();
        Writer.Send(link, MSG.NOTICE_PLAYERS_END, PLAYERS_END.CreatePLAYERS_END(b, account.Number, account.LastPlayedNumber).Value);
        m_notices.ServerTime(link, Now);
    }
}
