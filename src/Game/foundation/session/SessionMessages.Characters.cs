using protocol;

namespace Valtoria;

/// <summary>The character list of the lobby login and the progress notices of the current character.</summary>
public static partial class SessionMessages
{
    public static void ApplyNoticePlayersBegin(PLAYERS_BEGIN m)
    {
        int accountNo = m.AccountNumber;
        User.AccountData.SetAccountNo(ref accountNo);
    }

    /// <summary>
    /// A new character with an empty inventory and equipment, replacing one of the same number. When
    /// the replaced one is current, the new record becomes current, so that nothing keeps reading or
    /// writing a character the account no longer holds.
    /// </summary>
    public static void ApplyNoticePlayer(PLAYER m)
    {
        User.SessionDatas.TryGetValue(m.PlayerNumber, out var replaced);
        User.SessionDatas[m.PlayerNumber] = new SessionData
        {
            PlayerNumber = m.PlayerNumber,
            Class = (EClass)m.PlayerClass,
            Level = m.PlayerLevel,
            Exp = m.PlayerExp,
            EloRating = m.PlayerElo,
            PvpWins = m.PlayerPvpWins,
            PvpDefeats = m.PlayerPvpDefeats,
            DefenseDifficulty = m.PlayerDefenceDifficulty,
            DefenseLevel = m.PlayerDefenceLevel,
            DefenseElapsed = TimeSpan.FromMilliseconds(m.PlayerDefenceElapsedMiliseconds),
            DefenseCompleteDate = Utility.ToLocalDateTime(m.PlayerDefenceCompleteDate),
        };
        if (replaced is not null && ReferenceEquals(replaced, RuntimeData.SessionData))
            RuntimeData.SetSessionData(m.PlayerNumber);
    }

    /// <summary>
    /// The last played character becomes current; with none named, the first SwordArt character;
    /// with no SwordArt either, the character numbered 0, if the account has one.
    /// </summary>
    public static void ApplyNoticePlayersEnd(PLAYERS_END m)
    {
        if (m.LastPlayedPlayerNumber != 0)
            RuntimeData.SetSessionData(m.LastPlayedPlayerNumber);
        else if (RuntimeData.UserData.SessionDatas.Values.Any(s => s.Class == EClass.SwordArt))
            RuntimeData.SetSessionData(EClass.SwordArt);
        else
            RuntimeData.SetSessionData(0);
    }

    public static void ApplyNoticePlayerElo(NOTICE_PLAYER_ELO m)
    {
        if (RuntimeData.TryGetCurrent("NOTICE_PLAYER_ELO", out var session))
            session.EloRating = m.Current;
    }

    public static void ApplyNoticePlayerExp(NOTICE_PLAYER_EXP m)
    {
        if (RuntimeData.TryGetCurrent("NOTICE_PLAYER_EXP", out var session))
            session.Exp = m.Current;
    }

    public static void ApplyNoticePlayerLevelup(NOTICE_PLAYER_LEVELUP m)
    {
        if (RuntimeData.TryGetCurrent("NOTICE_PLAYER_LEVELUP", out var session))
            session.Level = m.Current;
    }

    /// <summary>The new defense record; its completion date stays as it was.</summary>
    public static void ApplyNoticePlayerDefenceNewRecord(NOTICE_PLAYER_DEFENCE_NEW_RECORD m)
    {
        if (!RuntimeData.TryGetCurrent("NOTICE_PLAYER_DEFENCE_NEW_RECORD", out var session))
            return;
        session.DefenseDifficulty = m.CurrentDifficulty;
        session.DefenseLevel = m.CurrentLevel;
        session.DefenseElapsed = TimeSpan.FromMilliseconds(m.CurrentElapsedMiliseconds);
    }
}
