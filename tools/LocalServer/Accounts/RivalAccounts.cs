namespace LocalServer.Accounts;

/// <summary>
/// Other players for the rankings to show: accounts with nicknames whose main heroine has PvP results
/// and defense clears. The values follow from each rival's place, so every start ranks the same.
/// Each has a few battles in its log (PvP against the next rival, defense clears and one failure),
/// and can be signed in as by the name "rival-N".
/// </summary>
public static class RivalAccounts
{
    private static readonly string[] s_nicknames =
        ["Seraphine", "Kestrel", "달빛여우", "Morrigan", "Vexa", "은하수", "Thistle", "Rook", "Calder", "Ember", "Juno", "Wren"];

    public const string NamePrefix = "rival-";

    /// <summary>Makes <paramref name="count"/> rivals; <paramref name="identityIdOf"/> gives the identity user ID of a sign-in name.</summary>
    public static void Create(AccountStore store, Func<string, string> identityIdOf, int count)
    {
        var made = new List<Account>();
        for (int i = 0; i < count; i++)
        {
            string nickname = s_nicknames[i % s_nicknames.Length] + (i < s_nicknames.Length ? "" : (i / s_nicknames.Length).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (store.IsNicknameTaken(nickname))
                continue;
            string name = NamePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string id = identityIdOf(name);
            if (store.ById(id) != null)
                continue;
            Account account = store.Create(id);
            store.SetNickname(account, nickname, 0);
            account.BasicTutorialDone = account.SkillTutorialDone = true;
            for (int c = 0; c < account.Characters.Count; c++)
            {
                Character heroine = account.Characters[c];
                // One heroine of each rival plays, the one of her "main" class: the rankings list
                // heroines, so a second one would show the same nickname twice.
                if (c != i % account.Characters.Count)
                    continue;
                heroine.Level = 3 + (i * 7 + c * 3) % 18;
                heroine.PvpWins = 4 + (i * 5 + c) % 23;
                heroine.PvpDefeats = 2 + (i * 3 + c * 2) % 17;
                heroine.Elo = 1000 + 40 * (heroine.PvpWins - heroine.PvpDefeats) + (count - i) * 7;
                heroine.DefenseDifficulty = (i + c) % 8;
                heroine.DefenseLevel = 1 + (i * 4 + c) % 11;
                heroine.DefenseElapsedMs = (240 + (i * 37 + c * 11) % 900) * 1000;
                heroine.DefenseCompleteDate = 1_790_000_000L + i * 86_400L + c * 3_600L;
            }
            account.LastPlayedNumber = account.Characters[i % account.Characters.Count].Number;
            made.Add(account);
        }
        for (int i = 0; i < made.Count; i++)
            GiveLog(made[i], made[(i + 1) % made.Count], i);
    }

    // Newest first, as the battle server files them.
    private static void GiveLog(Account account, Account opponent, int index)
    {
        Character own = account.Characters.First(c => c.Number == account.LastPlayedNumber);
        Character other = opponent.Characters.First(c => c.Number == opponent.LastPlayedNumber);
        long day = 1_790_000_000L + index * 86_400L;
        for (int b = 0; b < 3 && opponent != account; b++)
        {
            bool won = (index + b) % 2 == 0;
            long begin = day - b * 7_200L;
            account.PvpRecords.Add(new PvpRecord(begin, begin + 600, [
                new PvpRecordPlayer(own.Number, account.Tag, account.Nickname!, own.Class, won ? 0 : 1, won ? 20 : -15),
                new PvpRecordPlayer(other.Number, opponent.Tag, opponent.Nickname!, other.Class, won ? 1 : 0, won ? -15 : 20)]));
        }
        for (int b = 0; b < 3; b++)
        {
            bool complete = b != 1;
            int difficulty = Math.Max(0, own.DefenseDifficulty - b);
            account.DefenseRecords.Add(new DefenseRecord(own.Number, own.Class, difficulty, Math.Max(1, own.DefenseLevel - b),
                (300 + index * 13 + b * 47) * 1000, day - b * 86_400L, complete));
        }
    }
}
