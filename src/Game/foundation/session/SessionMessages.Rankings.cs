/*
 * Turns the lobby's replies on rankings, battle logs and profiles into the records that
 * RuntimeData holds for the screens. The player's own place is a single value that a reply
 * overwrites, rows and battle records are appended to their lists, and profiles are stored by
 * account tag. Null elements are skipped during conversion, so a result can be shorter than the
 * length the message states. The conversions also change units: elapsed milliseconds become a
 * TimeSpan and dates go through Utility.ToLocalDateTime.
 */
using protocol;

namespace Valtoria;

/// <summary>Rankings, battle records and other players' profiles.</summary>
public static partial class SessionMessages
{
    /// <summary>
    /// The player's own PvP place. Unranked, the row is built from the account and the current
    /// character with rank −1, so it needs a current character.
    /// </summary>
    public static void ApplyResponseMyPvpRanking(RESPONSE_MY_PVP_RANKING m)
    {
        // A ranked reply carries the whole row, so this path works even while no character is
        // current.
        if (m.ValidRanking)
        {
            RuntimeData.CurrentPvpRanking = new PvpRanking(Text(m.NickName), Text(m.AccountTag), (EClass)m.PlayerClass, m.PlayerElo, m.PlayerRank);
            return;
        }
        // Without a current character the earlier ranking stays as it was, and TryGetCurrent logs
        // the message name.
        if (!RuntimeData.TryGetCurrent("RESPONSE_MY_PVP_RANKING", out var session))
            return;
        var account = User.AccountData;
        // The rating is still the character's real one; only the rank of -1 tells that the player
        // is unranked.
        RuntimeData.CurrentPvpRanking = new PvpRanking(account.NickName, account.AccountTag, session.Class, session.EloRating, -1);
    }

    public static void ApplyResponseMyPveRanking(RESPONSE_MY_PVE_RANKING m)
    {
        if (m.ValidRanking)
        {
            RuntimeData.CurrentPveRanking = new PveRanking(Text(m.NickName), Text(m.AccountTag), (EClass)m.PlayerClass,
                m.PlayerDefenceDifficulty, m.PlayerDefenceLevel, TimeSpan.FromMilliseconds(m.PlayerDefenceElapsedMiliseconds),
                Utility.ToLocalDateTime(m.PlayerDefenceCompleteDate), m.PlayerRank);
            return;
        }
        if (!RuntimeData.TryGetCurrent("RESPONSE_MY_PVE_RANKING", out var session))
            return;
        var account = User.AccountData;
        // Unlike the PvP row, this one takes no results from the character: difficulty and level
        // are -1 and the dates are minimum values. The elapsed time is TimeSpan.MinValue, whereas
        // PveRanking.Unknown has TimeSpan.Zero, so the two are not equal as records; test for a
        // rank below 1 instead.
        RuntimeData.CurrentPveRanking = new PveRanking(account.NickName, account.AccountTag, session.Class, -1, -1,
            TimeSpan.MinValue, DateTime.MinValue, -1);
    }

    public static void ApplyResponsePvpRanking(RESPONSE_PVP_RANKING m)
    {
        // Rows are added behind those already held: two replies of 10 rows leave 20 unless the
        // list is cleared between them. RuntimeData.ResetData clears it at sign-out.
        for (int i = 0; i < m.PvpRankingsLength; i++)
        {
            if (m.PvpRankings(i) is { } row)
                RuntimeData.PvpRankings.Add(new PvpRanking(Text(row.NickName), Text(row.AccountTag), (EClass)row.PlayerClass, row.PlayerElo, row.PlayerRank));
        }
    }

    public static void ApplyResponsePveRanking(RESPONSE_PVE_RANKING m)
    {
        // Appends like the PvP list, in message order; the rank comes from the row itself, not
        // from its place in the list.
        for (int i = 0; i < m.PveRankingsLength; i++)
        {
            if (m.PveRankings(i) is { } row)
            {
                RuntimeData.PveRankings.Add(new PveRanking(Text(row.NickName), Text(row.AccountTag), (EClass)row.PlayerClass,
                    row.PlayerDefenceDifficulty, row.PlayerDefenceLevel, TimeSpan.FromMilliseconds(row.PlayerDefenceElapsedMiliseconds),
                    Utility.ToLocalDateTime(row.PlayerDefenceCompleteDate), row.PlayerRank));
            }
        }
    }

    public static void ApplyResponseBattleRecordPvp1vs1(RESPONSE_BATTLE_RECORD_PVP_1VS1 m)
    {
        for (int i = 0; i < m.BattleRecordsLength; i++)
        {
            if (m.BattleRecords(i) is not { } record)
                continue;
            // The stated length is only a starting capacity. A null participant is left out, so
            // check the length of the finished array before indexing it.
            var players = new List<BattleRecordPvp1vs1.Player>(record.PlayersLength);
            for (int p = 0; p < record.PlayersLength; p++)
            {
                if (record.Players(p) is { } player)
                {
                    players.Add(new BattleRecordPvp1vs1.Player(Text(player.AccountTag), player.PlayerNumber, Text(player.NickName),
                        (EClass)player.PlayerClass, (BATTLE_RESULT)player.BattleResult, player.BattleRewardElo));
                }
            }
            // The record takes its participants as an array, so it is built only once they have
            // been collected; a battle whose participants were all null is still added, with an
            // empty array.
            RuntimeData.BattleRecordsPvp1vs1.Add(new BattleRecordPvp1vs1(
                Utility.ToLocalDateTime(record.BeginTime), Utility.ToLocalDateTime(record.EndTime), [.. players]));
        }
    }

    public static void ApplyResponseBattleRecordPveDefence(RESPONSE_BATTLE_RECORD_PVE_DEFENCE m)
    {
        for (int i = 0; i < m.BattleRecordsLength; i++)
        {
            if (m.BattleRecords(i) is { } record)
            {
                /// <summary>
                /// The complete flag is stored with the record rather than used as a filter, so
                /// unfinished battles enter the log too.
                /// </summary>
                RuntimeData.BattleRecordsPveDefense.Add(new BattleRecordPveDefense(record.PlayerNumber, (EClass)record.PlayerClass,
                    record.DefenceDifficulty, record.DefenceLevel, TimeSpan.FromMilliseconds(record.DefenceElapsedMiliseconds),
                    Utility.ToLocalDateTime(record.DefenceCompleteDate), record.Complete));
            }
        }
    }

    /// <summary>One profile per reply, kept by account tag and replacing an earlier one; equipment beyond eight entries is ignored.</summary>
    public static void ApplyResponseProfile(RESPONSE_PROFILE m)
    {
        var players = new List<PlayerProfile.Player>(m.PlayersLength);
        for (int i = 0; i < m.PlayersLength; i++)
        {
            if (m.Players(i) is not { } p)
                continue;
            var equipped = new PlayerProfile.Player.ItemEquipped();
            // The smaller of the two lengths guards both sides: with 5 entries, positions 0 to 4
            // are copied and 5 to 7 stay 0; with 10, the loop stops after position 7.
            for (int slot = 0; slot < Math.Min(p.EquipedLength, PlayerProfile.Player.ItemEquipped.Count); slot++)
                equipped[slot] = p.Equiped(slot);
            players.Add(new PlayerProfile.Player((EClass)p.PlayerClass, p.PlayerLevel, p.PlayerElo, p.PvpWins, p.PvpDefeats,
                p.DefenceDifficulty, p.DefenceLevel, equipped));
        }
        var tag = Text(m.AccountTag);
        // The dictionary compares tags ordinally, so a lookup must use the same letter case. The
        // whole profile is swapped, and characters missing from the new reply do not linger from
        // the old one.
        RuntimeData.PlayerProfiles[tag] = new PlayerProfile(tag, Text(m.NickName), [.. players]);
    }
}
