using LocalServer.Accounts;
using LocalServer.Content;

namespace LocalServer.Battle;

/// <summary>
/// What battles pay. Every amount follows from the server's own record (who won by the towers it
/// saw fall, which wave monsters it saw die, which pickups it granted), never from a client's figure.
/// </summary>
internal static class RewardRules
{
    public const int PvpWinElo = 20;
    public const int PvpLossElo = -15;
    public const int SetMeritOnPvpWin = 100;
    public const int TutorialJelly = 500;
    public const int TutorialExp = 100;
    private const int MinionSetSlots = 5;
    private const int FirstMinionSlot = 60;
    private const int FirstCostumeSlot = 40;

    public static Grant Pvp(bool win, Character heroine)
    {
        // A full minion-gear set grants Merit on a win.
        int merit = win && WearsFullSet(heroine, FirstMinionSlot, ItemFactory.PvpWinMeritOption, out _) ? SetMeritOnPvpWin : 0;
        return win ? new Grant(300, 0, merit, 120, PvpWinElo) : new Grant(100, 0, 0, 50, PvpLossElo);
    }

    public static Grant Defense(BattleRoom room, bool complete, Character heroine)
    {
        int jelly = complete ? 200 + 50 * room.Stage + 100 * room.Difficulty : 50;
        // A full costume set adds its percentage (in hundredths) to the Jelly of a cleared stage.
        if (complete && WearsFullSet(heroine, FirstCostumeSlot, ItemFactory.DefenseWinJellyOption, out int percentHundredths))
        {
            jelly += (int)((long)jelly * percentHundredths / 10000);
        }
        return new Grant(jelly + room.PickedJelly, 0, room.PickedMerit, room.EarnedExp, 0);
    }

    public static Grant Tutorial(bool firstCompletion) =>
        firstCompletion ? new Grant(TutorialJelly, 0, 0, TutorialExp, 0) : new Grant(0, 0, 0, 0, 0);

    /// <summary>Adds a grant to the account and the heroine; the level follows the experience table.</summary>
    public static Progress Apply(Account account, Character heroine, Grant grant, GameContent content)
    {
        var before = new Progress(heroine.Exp, heroine.Level, heroine.Elo);
        account.Wallet.Add(Wallet.Jelly, grant.Jelly);
        account.Wallet.Add(Wallet.GreenJelly, grant.GreenJelly);
        account.Wallet.Add(Wallet.Merit, grant.Merit);
        heroine.Exp = (int)Math.Clamp((long)heroine.Exp + grant.Exp, 0, int.MaxValue);
        heroine.Level = Math.Max(heroine.Level, content.LevelForExp(heroine.Exp));
        heroine.Elo = Math.Max(0, heroine.Elo + grant.Elo);
        return before;
    }

    /// <summary>Keeps a cleared stage as the heroine's defense record when it is further, or as far and faster.</summary>
    public static bool ImproveDefenseRecord(Character heroine, int difficulty, int stage, int elapsedMs, long date)
    {
        bool better = (difficulty, stage).CompareTo((heroine.DefenseDifficulty, heroine.DefenseLevel)) > 0
            || (difficulty == heroine.DefenseDifficulty && stage == heroine.DefenseLevel && elapsedMs < heroine.DefenseElapsedMs);
        if (!better)
        {
            return false;
        }
        heroine.DefenseDifficulty = difficulty;
        heroine.DefenseLevel = stage;
        heroine.DefenseElapsedMs = elapsedMs;
        heroine.DefenseCompleteDate = date;
        return true;
    }

    /// <summary>Whether five consecutive slots all hold items with the given set option.</summary>
    private static bool WearsFullSet(Character heroine, int firstSlot, short option, out int value)
    {
        value = 0;
        for (int slot = firstSlot; slot < firstSlot + MinionSetSlots; slot++)
        {
            if (!heroine.Equipped.TryGetValue(slot, out Guid id) || !heroine.Items.TryGetValue(id, out OwnedItem? item)
                || item.SetOptionType != option)
            {
                return false;
            }
            value = item.SetOptionValue;
        }
        return true;
    }
}
