/*
 * Answers the lobby requests that concern the account itself. HandleAccountRequest decodes the
 * body by message id and passes it to one handler, which works out its result, updates the account
 * where that applies, and sends a response through the shared Writer. Refusals travel as feedback
 * codes in the normal response, not as exceptions. Entering sets the account's CurrentNumber and
 * leaving clears it to 0, which stands for no heroine in the lobby.
 */
using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Market;
using LocalServer.Net;
using protocol;

namespace LocalServer.Lobby;

// Entering and leaving the lobby, the nickname, the profile and the account icon.
internal sealed partial class LobbyServer
{
    /// <summary>
    /// Highest accepted icon number; numbering starts at 1, so 1 to 5 are valid.
    /// </summary>
    private const int IconCount = 5;
    /// <summary>
    /// Used in seconds: 14 days are 1,209,600, added to the stored time of the last change.
    /// </summary>
    private static readonly TimeSpan s_nicknameChangePeriod = TimeSpan.FromDays(14);

    /// <summary>
    /// True means the id belongs here, even if the request was then refused; false leaves the
    /// message to the caller.
    /// </summary>
    private bool HandleAccountRequest(ClientLink link, Account account, MSG id, ByteBuffer body)
    {
        switch (id)
        {
            case MSG.ENTER_LOBBY:
                EnterLobby(link, account, ENTER_LOBBY.GetRootAsENTER_LOBBY(body).PlayerNumber);
                return true;
            case MSG.LEAVE_LOBBY:
                LeaveLobby(link, account);
                return true;
            case MSG.CREATE_NICKNAME:
                CreateNickname(link, account, CREATE_NICKNAME.GetRootAsCREATE_NICKNAME(body).NickName);
                return true;
            case MSG.CHANGE_NICKNAME:
                ChangeNickname(link, account, CHANGE_NICKNAME.GetRootAsCHANGE_NICKNAME(body).NickName);
                return true;
            case MSG.REQUEST_PROFILE:
                SendProfile(link, REQUEST_PROFILE.GetRootAsREQUEST_PROFILE(body).AccountTag);
                return true;
            case MSG.REQUEST_CHANGE_ACCOUNT_ICON_NUMBER:
                ChangeIcon(link, account, REQUEST_CHANGE_ACCOUNT_ICON_NUMBER.GetRootAsREQUEST_CHANGE_ACCOUNT_ICON_NUMBER(body).AccountIconNumber);
                return true;
            default:
                return false;
        }
    }

    private void EnterLobby(ClientLink link, Account account, int playerNumber)
    {
        Character? heroine = account.CharacterByNumber(playerNumber);
        // The first failing check wins: an account without a nickname gets NICKNAME even when the
        // number is 0 or unknown.
        FEEDBACK_ENTER_LOBBY feedback =
            account.Nickname == null ? FEEDBACK_ENTER_LOBBY.NICKNAME
            : playerNumber == 0 ? FEEDBACK_ENTER_LOBBY.PLAYER_NULL
            : heroine == null ? FEEDBACK_ENTER_LOBBY.WRONG_PLAYER_NUMBER
            : FEEDBACK_ENTER_LOBBY.SUCCEEDED;
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_ENTER_LOBBY, RESPONSE_ENTER_LOBBY.CreateRESPONSE_ENTER_LOBBY(b, (int)feedback).Value);
        if (feedback != FEEDBACK_ENTER_LOBBY.SUCCEEDED)
        {
            m_context.Log.Warn(Name, $"{link}: account {account.Number} may not enter the lobby with heroine {playerNumber} ({feedback})");
            return;
        }
        // Reached on success alone, after the response has gone out, so the client learns it is in
        // before the time, wallet and market messages follow. LeaveLobby resets CurrentNumber but
        // not LastPlayedNumber.
        account.CurrentNumber = playerNumber;
        account.LastPlayedNumber = playerNumber;
        m_notices.ServerTime(link, Now);
        m_notices.Resources(link, account.Wallet);
        // The heroine can't be null here, since a null one gave WRONG_PLAYER_NUMBER or an earlier
        // refusal.
        SendMarketGoods(link, heroine!);
        m_context.Log.Info(Name, $"{link}: account {account.Number} entered the lobby with heroine {playerNumber}");
    }

    private void LeaveLobby(ClientLink link, Account account)
    {
        // Must be read before the next line clears CurrentNumber, or the answer would always be
        // PLAYER_NULL. The clean-up below runs in either case, so leaving twice is harmless to the
        // account and just reports PLAYER_NULL the second time.
        FEEDBACK_LEAVE_LOBBY feedback = account.CurrentNumber == 0 ? FEEDBACK_LEAVE_LOBBY.PLAYER_NULL : FEEDBACK_LEAVE_LOBBY.SUCCEEDED;
        account.CurrentNumber = 0;
        account.SkillTutorialRunning = false;
        m_battle?.CancelWaitingJoin(account, "it left the lobby");
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_LEAVE_LOBBY, RESPONSE_LEAVE_LOBBY.CreateRESPONSE_LEAVE_LOBBY(b, (int)feedback).Value);
    }

    private void CreateNickname(ClientLink link, Account account, string? nickname)
    {
        FEEDBACK_CREATE_NICKNAME feedback;
        if (account.Nickname != null)
        {
            feedback = FEEDBACK_CREATE_NICKNAME.FAILED;
        }
        else
        {
            // The name is looked up among the taken ones only after it passes the length and slang
            // rules.
            feedback = NicknameRules.Check(nickname, m_context.Content.SlangWords) switch
            {
                NicknameRules.EVerdict.Length => FEEDBACK_CREATE_NICKNAME.LENGTH,
                NicknameRules.EVerdict.Slang => FEEDBACK_CREATE_NICKNAME.SLANG,
                _ => m_context.Accounts.IsNicknameTaken(nickname!) ? FEEDBACK_CREATE_NICKNAME.DUPLICATE : FEEDBACK_CREATE_NICKNAME.SUCCEEDED,
            };
        }
        if (feedback == FEEDBACK_CREATE_NICKNAME.SUCCEEDED)
        {
            // Creating the first nickname is no change: the free change stays open.
            m_context.Accounts.SetNickname(account, nickname!, 0);
        }
        FlatBufferBuilder b = Writer.Begin();
        // FlatBuffers forbids creating a string while a table is being built, so it is made before
        // the response. On a refusal the default offset leaves the nickname out.
        StringOffset nick = feedback == FEEDBACK_CREATE_NICKNAME.SUCCEEDED ? b.CreateString(nickname) : default;
        Writer.Send(link, MSG.RESPONSE_CREATE_NICKNAME, RESPONSE_CREATE_NICKNAME.CreateRESPONSE_CREATE_NICKNAME(b, (int)feedback, nick).Value);
        m_context.Log.Info(Name, $"{link}: account {account.Number} nickname creation: {feedback}");
    }

    private void ChangeNickname(ClientLink link, Account account, string? nickname)
    {
        // Read once, so the time limit check and the stored change time use the same moment.
        long now = Now;
        FEEDBACK_CHANGE_NICKNAME feedback;
        if (account.Nickname == null)
        {
            feedback = FEEDBACK_CHANGE_NICKNAME.CANT_CHANGE;
        }
        else if (string.Equals(nickname, account.Nickname, StringComparison.Ordinal))
        {
            // The comparison is ordinal, so a name differing just in letter case gets past this
            // branch and on to the rules below.
            feedback = FEEDBACK_CHANGE_NICKNAME.CANT_CHANGE;
        }
        else
        {
            // Arms are tried in order: length, slang, time limit, duplicate. A change time of 0
            // means the free change is unused and skips the limit. With a last change at
            // 1,000,000, requests are refused with TIME_LIMIT up to 2,209,599 and pass that arm
            // from 2,209,600.
            feedback = NicknameRules.Check(nickname, m_context.Content.SlangWords) switch
            {
                NicknameRules.EVerdict.Length => FEEDBACK_CHANGE_NICKNAME.LENGTH,
                NicknameRules.EVerdict.Slang => FEEDBACK_CHANGE_NICKNAME.SLANG,
                _ when account.NicknameChangedAt != 0 && now < account.NicknameChangedAt + (long)s_nicknameChangePeriod.TotalSeconds
                    => FEEDBACK_CHANGE_NICKNAME.TIME_LIMIT,
                _ when m_context.Accounts.IsNicknameTaken(nickname!) => FEEDBACK_CHANGE_NICKNAME.DUPLICATE,
                _ => FEEDBACK_CHANGE_NICKNAME.SUCCEEDED,
            };
        }
        if (feedback == FEEDBACK_CHANGE_NICKNAME.SUCCEEDED)
        {
            m_context.Accounts.SetNickname(account, nickname!, now);
        }
        FlatBufferBuilder b = Writer.Begin();
        // Taken from the account after any change, so a refused request reports the nickname still
        // in force rather than the one asked for.
        StringOffset nick = account.Nickname == null ? default : b.CreateString(account.Nickname);
        Writer.Send(link, MSG.RESPONSE_CHANGE_NICKNAME, RESPONSE_CHANGE_NICKNAME.CreateRESPONSE_CHANGE_NICKNAME(b, (int)feedback, nick,
            account.NicknameChangedAt).Value);
        m_context.Log.Info(Name, $"{link}: account {account.Number} nickname change: {feedback}");
    }

    /// <summary>
    /// There is no feedback code: a null or unknown tag still gets a response, with an empty player
    /// list, no nickname and icon 0.
    /// </summary>
    private void SendProfile(ClientLink link, string? tag)
    {
        Account? owner = tag == null ? null : m_context.Accounts.ByTag(tag);
        FlatBufferBuilder b = Writer.Begin();
        var players = new List<Offset<PLAYER_PROFILE>>();
        foreach (Character heroine in owner?.Characters ?? [])
        {
            // The seeds carry no slot numbers, so position alone tells them apart: body, weapon,
            // slots 40 to 44, hair. Reordering them would change what the reader sees in each
            // place.
            int[] equipped =
            [
                heroine.SeedInSlot(EquipSlots.GearBody), heroine.SeedInSlot(EquipSlots.GearWeapon),
                heroine.SeedInSlot(40), heroine.SeedInSlot(41), heroine.SeedInSlot(42), heroine.SeedInSlot(43), heroine.SeedInSlot(44),
                heroine.SeedInSlot(EquipSlots.Hair),
            ];
            // The seed vector has to be finished before the profile table that points to it is
            // started, as FlatBuffers does not allow nesting.
            VectorOffset seeds = PLAYER_PROFILE.CreateEquipedVector(b, equipped);
            players.Add(PLAYER_PROFILE.CreatePLAYER_PROFILE(b, heroine.Elo, heroine.Class, heroine.PvpWins, heroine.PvpDefeats,
                heroine.DefenseDifficulty, heroine.DefenseLevel, heroine.Level, seeds));
        }
        // Built after the loop because it stores offsets of profiles already written to the same
        // buffer.
        VectorOffset list = RESPONSE_PROFILE.CreatePlayersVector(b, players.ToArray());
        StringOffset nick = owner?.Nickname is { } n ? b.CreateString(n) : default;
        StringOffset tagText = tag == null ? default : b.CreateString(tag);
        Writer.Send(link, MSG.RESPONSE_PROFILE, RESPONSE_PROFILE.CreateRESPONSE_PROFILE(b, nick, tagText, owner?.IconNumber ?? 0, list).Value);
    }

    private void ChangeIcon(ClientLink link, Account account, int icon)
    {
        FEEDBACK_CHANGE_ACCOUNT_ICON_NUMBER feedback = icon is >= 1 and <= IconCount
            ? FEEDBACK_CHANGE_ACCOUNT_ICON_NUMBER.SUCCEEDED
            : FEEDBACK_CHANGE_ACCOUNT_ICON_NUMBER.FAILED;
        if (feedback == FEEDBACK_CHANGE_ACCOUNT_ICON_NUMBER.SUCCEEDED)
        {
            account.IconNumber = icon;
        }
        // The response carries the account's icon after the decision: asking for 6 while holding 2
        // returns FAILED with 2, so the client can fall back to the valid one.
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER, RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER.CreateRESPONSE_CHANGE_ACCOUNT_ICON_NUMBER(b,
            (int)feedback, account.IconNumber).Value);
    }
}
