/*
 * Builds and sends the lobby server's requests: credential checks, nicknames, entering and
 * leaving, joining a battle, records, rankings and profiles. Text arguments are written as strings
 * ahead of the table that refers to them, and Deliver takes the finished builder; requests with no
 * fields go through SendEmpty. SendValidateCredential is not tied to the lobby, since the battle
 * handshake calls it with its own server kind. Paged requests differ in their unit: battle records
 * count entries, rankings count pages.
 */
using protocol;

namespace Valtoria;

public sealed partial class NetManager
{
    /// <summary>Battle-record pages hold this many entries; their requests carry the first entry's offset.</summary>
    public const int BattleRecordPageSize = 20;

    /// <summary>
    /// After a reconnect RevalidateCredentialToLobby is used in its place, with a message and table
    /// of its own.
    /// </summary>
    public void ValidateCredentialToLobby(int accountNo, string accountID, Guid credential) =>
        SendValidateCredential(ServerType.LobbyServer, accountNo, accountID, credential);

    /// <summary>Sent on the network thread that completed a lobby reconnect; the lobby pools are safe there.</summary>
    public void RevalidateCredentialToLobby(int accountNo, string accountID, Guid credential)
    {
        // A rejected id stops the method here, before a builder and packet are taken out for
        // nothing.
        RequireText(accountID, nameof(accountID));
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        var id = fbb.CreateString(accountID);
        var guid = fbb.CreateString(GuidText(credential));
        // One Create call decides the field order here, while SendValidateCredential adds its
        // fields by hand, so the two layouts are not interchangeable.
        fbb.Finish(REVALIDATE_CREDENTIAL.CreateREVALIDATE_CREDENTIAL(fbb, accountNo, id, guid).Value);
        Deliver(ServerType.LobbyServer, MSG.REVALIDATE_CREDENTIAL, fbb, packet);
    }

    /// <summary>
    /// Has its own message and table, apart from ChangeNickname, though both carry a single text;
    /// RequireText is the only check made on the name here.
    /// </summary>
    public void CreateNickName(string nick)
    {
        RequireText(nick, nameof(nick));
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        var text = fbb.CreateString(nick);
        fbb.Finish(CREATE_NICKNAME.CreateCREATE_NICKNAME(fbb, text).Value);
        Deliver(ServerType.LobbyServer, MSG.CREATE_NICKNAME, fbb, packet);
    }

    public void ChangeNickname(string nickname)
    {
        RequireText(nickname, nameof(nickname));
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        var text = fbb.CreateString(nickname);
        fbb.Finish(CHANGE_NICKNAME.CreateCHANGE_NICKNAME(fbb, text).Value);
        Deliver(ServerType.LobbyServer, MSG.CHANGE_NICKNAME, fbb, packet);
    }

    public void EnterLobby(int playerNumber)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        fbb.Finish(ENTER_LOBBY.CreateENTER_LOBBY(fbb, playerNumber).Value);
        Deliver(ServerType.LobbyServer, MSG.ENTER_LOBBY, fbb, packet);
    }

    public void LeaveLobby() => SendEmpty(ServerType.LobbyServer, MSG.LEAVE_LOBBY);

    /// <summary>
    /// The mode goes as the enum's integer value, so renumbering GAME_MODE changes what the server
    /// is asked for.
    /// </summary>
    public void JoinBattle(GAME_MODE gameMode)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        fbb.Finish(JOIN_BATTLE.CreateJOIN_BATTLE(fbb, (int)gameMode).Value);
        Deliver(ServerType.LobbyServer, MSG.JOIN_BATTLE, fbb, packet);
    }

    /// <summary>
    /// Carries no mode, so the message does not say which JoinBattle it takes back.
    /// </summary>
    public void CancelJoinBattle() => SendEmpty(ServerType.LobbyServer, MSG.CANCEL_JOIN_BATTLE);

    /// <summary>Page <paramref name="pageIndex"/> of the PvP battle log, asked for by its first entry (page × 20).</summary>
    public void RequestBattleRecordPvp1vs1(int pageIndex)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        // Page 0 asks from entry 0 and page 3 from entry 60; the index counts from zero and is not
        // checked, so a negative page gives a negative offset.
        fbb.Finish(REQUEST_BATTLE_RECORD_PVP_1VS1.CreateREQUEST_BATTLE_RECORD_PVP_1VS1(fbb, pageIndex * BattleRecordPageSize).Value);
        Deliver(ServerType.LobbyServer, MSG.REQUEST_BATTLE_RECORD_PVP_1VS1, fbb, packet);
    }

    public void RequestBattleRecordPveDefense(int pageIndex)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        // Uses the same page size as the PvP log, so page 2 becomes entry 40.
        fbb.Finish(REQUEST_BATTLE_RECORD_PVE_DEFENCE.CreateREQUEST_BATTLE_RECORD_PVE_DEFENCE(fbb, pageIndex * BattleRecordPageSize).Value);
        Deliver(ServerType.LobbyServer, MSG.REQUEST_BATTLE_RECORD_PVE_DEFENCE, fbb, packet);
    }

    public void RequestMyPvPRanking() => SendEmpty(ServerType.LobbyServer, MSG.REQUEST_MY_PVP_RANKING);

    /// <summary>Ranking pages are asked for by the page index itself, not by an entry offset.</summary>
    public void RequestPvpRanking(int pageIndex)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        fbb.Finish(REQUEST_PVP_RANKING.CreateREQUEST_PVP_RANKING(fbb, pageIndex).Value);
        Deliver(ServerType.LobbyServer, MSG.REQUEST_PVP_RANKING, fbb, packet);
    }

    public void RequestMyPveRanking() => SendEmpty(ServerType.LobbyServer, MSG.REQUEST_MY_PVE_RANKING);

    /// <summary>
    /// Sends pageIndex unmultiplied, as RequestPvpRanking does: page 2 goes as 2, not 40.
    /// </summary>
    public void RequestPveRanking(int pageIndex)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        fbb.Finish(REQUEST_PVE_RANKING.CreateREQUEST_PVE_RANKING(fbb, pageIndex).Value);
        Deliver(ServerType.LobbyServer, MSG.REQUEST_PVE_RANKING, fbb, packet);
    }

    public void RequestPlayerProfile(string accountTag)
    {
        RequireText(accountTag, nameof(accountTag));
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        var tag = fbb.CreateString(accountTag);
        fbb.Finish(REQUEST_PROFILE.CreateREQUEST_PROFILE(fbb, tag).Value);
        Deliver(ServerType.LobbyServer, MSG.REQUEST_PROFILE, fbb, packet);
    }

    /// <summary>
    /// Only asks for the change; no local icon state is updated here.
    /// </summary>
    public void RequestAccountIconNumber(int iconNumber)
    {
        using var data = RetriveData(ServerType.LobbyServer, out var fbb, out var packet);
        fbb.Finish(REQUEST_CHANGE_ACCOUNT_ICON_NUMBER.CreateREQUEST_CHANGE_ACCOUNT_ICON_NUMBER(fbb, iconNumber).Value);
        Deliver(ServerType.LobbyServer, MSG.REQUEST_CHANGE_ACCOUNT_ICON_NUMBER, fbb, packet);
    }

    /// <summary>
    /// Serves both ValidateCredentialToLobby and ValidateCredentialToBattle; kind goes to
    /// RetriveData and again to Deliver, and the two must stay the same server.
    /// </summary>
    private void SendValidateCredential(ServerType kind, int accountNo, string accountID, Guid credential)
    {
        RequireText(accountID, nameof(accountID));
        using var data = RetriveData(kind, out var fbb, out var packet);
        // Both strings must be complete before StartVALIDATE_CREDENTIAL, since FlatBuffers cannot
        // write a string while a table is open.
        var id = fbb.CreateString(accountID);
        var guid = fbb.CreateString(GuidText(credential));
        // The id and the credential go in before the number: the protocol fixes this request's bytes.
        VALIDATE_CREDENTIAL.StartVALIDATE_CREDENTIAL(fbb);
        VALIDATE_CREDENTIAL.AddAccountId(fbb, id);
        VALIDATE_CREDENTIAL.AddAccountCredential(fbb, guid);
        VALIDATE_CREDENTIAL.AddAccountNumber(fbb, accountNo);
        fbb.Finish(VALIDATE_CREDENTIAL.EndVALIDATE_CREDENTIAL(fbb).Value);
        Deliver(kind, MSG.VALIDATE_CREDENTIAL, fbb, packet);
    }

    /// <summary>Identities travel as 36 lower-case hexadecimal characters in groups 8-4-4-4-12.</summary>
    internal static string GuidText(Guid guid) => guid.ToString("D");
}
