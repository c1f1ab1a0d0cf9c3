namespace LocalServer.Accounts;

/// <summary>
/// Other players for the rankings to show: accounts with nicknames whose heroines have PvP results
/// and defense clears. The values follow from each rival's place, so every start ranks the same.
/// Nobody signs in as them; their identity IDs are only keys.
/// </summary>
public static class RivalAccounts
{
    private static readonly string[] s_nicknames =
        ["Seraphine", "Kestrel", "달빛여우", "Morrigan", "Vexa", "은하수", "Thistle", "Rook", "Calder", "Ember", "Juno", "Wren"];

    public static void Create(AccountStore store, int count)
    {
        for (int i = 0; i < count; i++)
        {
            string nickname = s_nicknames[i % s_nicknames.Length] + (i < s_nicknames.Length ? "" : (i / s_nicknames.Length).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (store.IsNicknameTaken(nickname))
                continue;
            Account account = store.Create("rival-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.SetNickname(account, nickname, 0);
            account.BasicTutorialDone = account.SkillTutorialDone = true;
            for (int c = 0; c < account.Characters.Count; c++)
            {
                Character heroine = account.Characters[c];
                // Two heroines of each rival play: the one of her "main" class and the next.
                if (c != i % account.Characters.Count && c != (i + 1) % account.Characters.Count)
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
        }
    }
}
