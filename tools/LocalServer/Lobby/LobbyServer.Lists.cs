/*
 * Answers ranking and battle record requests by reading account data and changing none of it.
 * PvpList and PveList collect and sort the qualifying heroines of all accounts with a nickname
 * anew for each request, so ranks follow the current data. SendOwnPlace finds one heroine in such
 * a list and SendRankingPage sends a slice of it; both take delegates for the message-specific
 * tables, so PvP and PvE share the logic. Record requests read the account's own lists instead,
 * and both kinds of page are cut by Page.
 */
using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Net;
using protocol;

namespace LocalServer.Lobby;

// Rankings and battle records. Ranking requests name a page by its number; record requests name
// the index of the page's first record (page × 20). Pages past the end are empty.
internal sealed partial class LobbyServer
{
    /// <summary>
    /// Used both to turn a ranking page number into a row index and to limit how many rows Page
    /// returns, so the two cannot drift apart.
    /// </summary>
    public const int PageSize = 20;

    /// <summary>
    /// Returns false, without reading the body, for ids that are not list requests. The two "my
    /// ranking" messages need nothing from the body, as the account already names the heroine.
    /// </summary>
    private bool HandleListRequest(ClientLink link, Account account, MSG id, ByteBuffer body)
    {
        switch (id)
        {
            case MSG.REQUEST_MY_PVP_RANKING:
                SendMyPvpRanking(link, account);
                return true;
            case MSG.REQUEST_MY_PVE_RANKING:
                SendMyPveRanking(link, account);
                return true;
            case MSG.REQUEST_PVP_RANKING:
                SendPvpRanking(link, account, REQUEST_PVP_RANKING.GetRootAsREQUEST_PVP_RANKING(body).Offset);
                return true;
            case MSG.REQUEST_PVE_RANKING:
                SendPveRanking(link, account, REQUEST_PVE_RANKING.GetRootAsREQUEST_PVE_RANKING(body).Offset);
                return true;
            // Offset has another unit here than in the ranking requests: the second page is 20 in
            // this message but 1 in those. It therefore goes to Page without being multiplied.
            case MSG.REQUEST_BATTLE_RECORD_PVP_1VS1:
                SendPvpRecords(link, account, REQUEST_BATTLE_RECORD_PVP_1VS1.GetRootAsREQUEST_BATTLE_RECORD_PVP_1VS1(body).Offset);
                return true;
            case MSG.REQUEST_BATTLE_RECORD_PVE_DEFENCE:
                SendDefenseRecords(link, account, REQUEST_BATTLE_RECORD_PVE_DEFENCE.GetRootAsREQUEST_BATTLE_RECORD_PVE_DEFENCE(body).Offset);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Heroines that played PvP, by rating, best first.</summary>
    private List<(Account Account, Character Heroine)> PvpList() =>
        m_context.Accounts.All.Where(a => a.Nickname != null)
            .SelectMany(a => a.Characters.Where(c => c.HasPlayedPvp).Select(c => (a, c)))
            .OrderByDescending(p => p.c.Elo).ThenBy(p => p.c.Number).ToList();

    /// <summary>Heroines with a defense record: higher difficulty, then stage, then the faster and earlier clear first.</summary>
    private List<(Account Account, Character Heroine)> PveList() =>
        m_context.Accounts.All.Where(a => a.Nickname != null)
            .SelectMany(a => a.Characters.Where(c => c.HasDefenseRecord).Select(c => (a, c)))
            .OrderByDescending(p => p.c.DefenseDifficulty).ThenByDescending(p => p.c.DefenseLevel)
            .ThenBy(p => p.c.DefenseElapsedMs).ThenBy(p => p.c.DefenseCompleteDate).ThenBy(p => p.c.Number).ToList();

    /// <summary>
    /// Takes the start as a long so that a huge page number cannot wrap round into a valid index;
    /// the cast to int happens only once it is known to be below Count. With 45 entries, 40 gives
    /// the last 5, while 60 or -20 gives an empty list.
    /// </summary>
    private static List<T> Page<T>(List<T> all, long first) =>
        first < 0 || first >= all.Count ? [] : all.Skip((int)first).Take(PageSize).ToList();

    /// <summary>
    /// Hands over two table builders, of which SendOwnPlace runs one: the short one writes only the
    /// current heroine's number, the long one sets the valid flag and the ranking fields.
    /// </summary>
    private void SendMyPvpRanking(ClientLink link, Account account) =>
        SendOwnPlace(link, account, MSG.RESPONSE_MY_PVP_RANKING, PvpList(),
            b => RESPONSE_MY_PVP_RANKING.CreateRESPONSE_MY_PVP_RANKING(b, account.CurrentNumber).Value,
            (b, heroine, nick, tag, rank) => RESPONSE_MY_PVP_RANKING.CreateRESPONSE_MY_PVP_RANKING(b, heroine.Number, true,
                nick, tag, heroine.Class, heroine.Elo, rank).Value);

    /// <summary>
    /// Same scheme as the PvP version. A heroine without a defense record is not in PveList and so
    /// gets the short table.
    /// </summary>
    private void SendMyPveRanking(ClientLink link, Account account) =>
        SendOwnPlace(link, account, MSG.RESPONSE_MY_PVE_RANKING, PveList(),
            b => RESPONSE_MY_PVE_RANKING.CreateRESPONSE_MY_PVE_RANKING(b, account.CurrentNumber).Value,
            (b, heroine, nick, tag, rank) => RESPONSE_MY_PVE_RANKING.CreateRESPONSE_MY_PVE_RANKING(b, heroine.Number, true,
                nick, tag, heroine.Class, heroine.DefenseDifficulty, heroine.DefenseLevel, heroine.DefenseElapsedMs,
                heroine.DefenseCompleteDate, rank).Value);

    /// <summary>The current heroine's place in a list: valid_ranking false (a table without fields) when she has none.</summary>
    private void SendOwnPlace(ClientLink link, Account account, MSG id, List<(Account Account, Character Heroine)> list,
        Func<FlatBufferBuilder, int> unranked, Func<FlatBufferBuilder, Character, StringOffset, StringOffset, int, int> ranked)
    {
        Character? heroine = account.Current;
        // FindIndex gives -1 when she is not listed, so adding 1 yields 0 for unranked and 1 for
        // the top place. Having no heroine also gives 0, which is why heroine is non-null after
        // the check below.
        int rank = heroine == null ? 0 : list.FindIndex(p => p.Heroine == heroine) + 1;
        FlatBufferBuilder b = Writer.Begin();
        if (rank == 0)
        {
            Writer.Send(link, id, unranked(b));
            return;
        }
        // Created only on the ranked path, and before the delegate opens its table, since
        // FlatBuffers strings cannot be written inside one.
        StringOffset nick = b.CreateString(account.Nickname);
        StringOffset tag = b.CreateString(account.Tag);
        Writer.Send(link, id, ranked(b, heroine!, nick, tag, rank));
    }

    /// <summary>
    /// Supplies the three message-specific steps: one row, the vector of rows, and the root table.
    /// The row delegate must keep to the strings it is given, as they are already in the builder.
    /// </summary>
    private void SendPvpRanking(ClientLink link, Account account, int page) =>
        SendRankingPage(link, account, MSG.RESPONSE_PVP_RANKING, PvpList(), page,
            (b, heroine, nick, tag, rank) => PVP_RANKING.CreatePVP_RANKING(b, nick, tag, heroine.Class, heroine.Elo, rank),
            RESPONSE_PVP_RANKING.CreatePvpRankingsVector,
            (b, vector) => RESPONSE_PVP_RANKING.CreateRESPONSE_PVP_RANKING(b, account.CurrentNumber, vector).Value);

    private void SendPveRanking(ClientLink link, Account account, int page) =>
        SendRankingPage(link, account, MSG.RESPONSE_PVE_RANKING, PveList(), page,
            (b, heroine, nick, tag, rank) => PVE_RANKING.CreatePVE_RANKING(b, nick, tag, heroine.Class, heroine.DefenseDifficulty,
                heroine.DefenseLevel, heroine.DefenseElapsedMs, heroine.DefenseCompleteDate, rank),
            RESPONSE_PVE_RANKING.CreatePveRankingsVector,
            (b, vector) => RESPONSE_PVE_RANKING.CreateRESPONSE_PVE_RANKING(b, account.CurrentNumber, vector).Value);

    /// <summary>One page of a ranking: the page number names rows page × 20 onwards, ranked from 1.</summary>
    private void SendRankingPage<TRow>(ClientLink link, Account account, MSG id, List<(Account Account, Character Heroine)> all, int page,
        Func<FlatBufferBuilder, Character, StringOffset, StringOffset, int, Offset<TRow>> row,
        Func<FlatBufferBuilder, Offset<TRow>[], VectorOffset> vector, Func<FlatBufferBuilder, VectorOffset, int> root)
        where TRow : struct
    {
        // Widened before multiplying: page 200000000 gives 4000000000, more than an int holds, and
        // Page answers it with an empty list. The reply is still sent, with an empty vector.
        long first = (long)page * PageSize;
        List<(Account Account, Character Heroine)> rows = Page(all, first);
        FlatBufferBuilder b = Writer.Begin();
        var entries = new Offset<TRow>[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            (Account owner, Character heroine) = rows[i];
            // Shared strings are stored once per message, which saves space when several heroines
            // of one account stand on the same page.
            StringOffset nick = b.CreateSharedString(owner.Nickname);
            StringOffset tag = b.CreateSharedString(owner.Tag);
            // The rank comes from the position in the whole list, not in the page: the first row
            // of page 2 is 40 + 0 + 1 = 41. The cast holds because a page with rows starts below
            // the list's Count.
            entries[i] = row(b, heroine, nick, tag, (int)first + i + 1);
        }
        // FlatBuffers are built from the inside out: rows first, then their vector, then the root
        // that refers to it.
        Writer.Send(link, id, root(b, vector(b, entries)));
    }

    private void SendPvpRecords(ClientLink link, Account account, int offset)
    {
        List<PvpRecord> page = Page(account.PvpRecords, offset);
        // Long nicknames on every row could pass the frame limit; the page then shrinks from its end.
        for (int count = page.Count; count >= 0; count--)
        {
            FlatBufferBuilder b = Writer.Begin();
            var records = new Offset<BATTLE_RECORD_PVP_1VS1>[count];
            for (int i = 0; i < count; i++)
            {
                PvpRecord record = page[i];
                var players = new Offset<BATTLE_RECORD_PLAYER_PVP_1VS1>[record.Players.Count];
                for (int p = 0; p < players.Length; p++)
                {
                    PvpRecordPlayer player = record.Players[p];
                    // Players who appear in several records of the page have their tag and
                    // nickname stored once, which also helps the message fit.
                    StringOffset tag = b.CreateSharedString(player.AccountTag);
                    StringOffset nick = b.CreateSharedString(player.Nickname);
                    players[p] = BATTLE_RECORD_PLAYER_PVP_1VS1.CreateBATTLE_RECORD_PLAYER_PVP_1VS1(b, player.PlayerNumber, tag, nick,
                        player.Class, player.Result, player.EloChange);
                }
                // Must be finished before the record's table is created, because that table stores
                // only an offset to it.
                VectorOffset playerVector = BATTLE_RECORD_PVP_1VS1.CreatePlayersVector(b, players);
                records[i] = BATTLE_RECORD_PVP_1VS1.CreateBATTLE_RECORD_PVP_1VS1(b, record.BeginTime, record.EndTime, playerVector);
            }
            VectorOffset vector = RESPONSE_BATTLE_RECORD_PVP_1VS1.CreateBattleRecordsVector(b, records);
            if (Writer.TrySend(link, MSG.RESPONSE_BATTLE_RECORD_PVP_1VS1,
                RESPONSE_BATTLE_RECORD_PVP_1VS1.CreateRESPONSE_BATTLE_RECORD_PVP_1VS1(b, account.CurrentNumber, vector).Value))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Sent in one attempt, unlike the PvP records: a row here holds no strings or nested lists, so
    /// the size depends only on the number of rows, at most 20.
    /// </summary>
    private void SendDefenseRecords(ClientLink link, Account account, int offset)
    {
        List<DefenseRecord> page = Page(account.DefenseRecords, offset);
        FlatBufferBuilder b = Writer.Begin();
        var records = new Offset<BATTLE_RECORD_PVE_DEFENCE>[page.Count];
        for (int i = 0; i < page.Count; i++)
        {
            DefenseRecord r = page[i];
            records[i] = BATTLE_RECORD_PVE_DEFENCE.CreateBATTLE_RECORD_PVE_DEFENCE(b, r.PlayerNumber, r.Class, r.Difficulty, r.Level,
                r.ElapsedMs, r.CompleteDate, r.Complete);
        }
        VectorOffset vector = RESPONSE_BATTLE_RECORD_PVE_DEFENCE.CreateBattleRecordsVector(b, records);
        Writer.Send(link, MSG.RESPONSE_BATTLE_RECORD_PVE_DEFENCE, RESPONSE_BATTLE_RECORD_PVE_DEFENCE.CreateRESPONSE_BATTLE_RECORD_PVE_DEFENCE(b,
            account.CurrentNumber, vector).Value);
    }
}
