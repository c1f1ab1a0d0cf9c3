/*
 * Turns the argument list into one ServerOptions, reading left to right into locals that start at
 * the defaults of a fresh ServerOptions. The loop in Parse takes a name and its value, and a
 * switch hands the value to a small helper that returns whether it was valid and sets the result.
 * The first failure ends the parse with null and a message. A repeated option overwrites the
 * earlier value, except that accounts and defense records add up.
 */
using System.Globalization;

namespace LocalServer.Options;

/// <summary>Reads the program's arguments into <see cref="ServerOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Applies to a start from the command line only: a ServerOptions built directly has 0 rivals.
    /// </summary>
    public const int DefaultRivals = 8;

    /// <summary>
    /// The defaults are typed out in this text, so a change in ServerOptions or DefaultRivals has
    /// to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: LocalServer [options]
          --http-port N        HTTP file and identity server (default 47800)
          --auth-port N        auth server (default 47801)
          --lobby-port N       lobby server (default 47802)
          --battle-port N      battle server (default 47803)
          --free-ports         pick free ports for all four (same as giving 0 to each)
          --server-state TEXT  "server_state" of server_state.json (default 0; 1 maintenance, 2 not in service)
          --version-major N    major number of the live entry of version.json (default 1)
          --version-minor N    minor number of that entry (default 0)
          --content PATH       folder of the game-data tables (default: the repository's content/10@Jsons)
          --account ACCOUNT    create an account at start: name[:nickname[:class[:skill]]]; repeatable.
                               With a nickname the account has a last heroine (SwordArt unless a class
                               is given) and its tutorials done, so a client goes straight to the lobby;
                               a last part "skill" leaves the skill tutorial to do.
          --defense-record NAME:DIFFICULTY:STAGE  every heroine of the account has cleared that stage
                               (1 to 11) of that difficulty (0 to 7 or Easy ... HellX2), so the training
                               hub opens on the next; repeatable.
          --pvp-wait SECONDS   how long a PvP join waits before a computer opponent fills the slot (default 10)
          --heartbeat SECONDS  interval of the heartbeat polls, 0 for none (default 10)
          --assemble-wait SECONDS  how long the battle server waits for the clients of a matched
                               battle to enter before it withdraws the late ones (default 30)
          --battle-entry MODE  normal (default); refuse: every battle connection is closed at once;
                               unanswered: ENTER_BATTLE is never answered, so the join is withdrawn
                               at the assemble deadline
          --seed N             seed of the random choices (drops, offers, gear-box grades)
          --rivals N           other players made at start with PvP results and defense clears (default 8)
          --help               this text
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says why and the result is null.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string error, out bool helpAsked)
    {
        helpAsked = false;
        error = "";
        var defaults = new ServerOptions();
        int http = defaults.HttpPort, auth = defaults.AuthPort, lobby = defaults.LobbyPort, battle = defaults.BattlePort;
        string state = defaults.ServerState;
        int major = defaults.VersionMajor, minor = defaults.VersionMinor;
        string? content = null;
        var accounts = new List<AccountSeed>();
        var defenseRecords = new List<DefenseRecordSeed>();
        TimeSpan pvpWait = defaults.PvpWait, heartbeat = defaults.HeartbeatInterval, assembleWait = defaults.AssembleWait;
        EBattleEntry battleEntry = defaults.BattleEntry;
        int? seed = null;
        int rivals = DefaultRivals;

        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Checked before a value is taken, since help has none. The result is null with an
            // empty error, so the caller has to look at helpAsked first.
            if (name is "--help" or "-h")
            {
                helpAsked = true;
                return null;
            }
            if (name == "--free-ports")
            {
                // Order counts: "--free-ports --lobby-port 5000" keeps 5000 for the lobby, while
                // the reverse order leaves all four at 0.
                http = auth = lobby = battle = 0;
                continue;
            }
            // The options from here on take a value; without this test a name at the end of the
            // list would make the next read run past it.
            if (i + 1 >= args.Count)
            {
                error = $"{name}: a value is missing";
                return null;
            }
            // Moves the index onto the value, so the loop's own step lands on the next name. The
            // value is taken whatever it looks like, which lets "--seed -5" through.
            string value = args[++i];
            bool ok = name switch
            {
                "--http-port" => TryPort(value, out http),
                "--auth-port" => TryPort(value, out auth),
                "--lobby-port" => TryPort(value, out lobby),
                "--battle-port" => TryPort(value, out battle),
                "--server-state" => Assign(value, out state),
                "--version-major" => TryInt(value, out major),
                "--version-minor" => TryInt(value, out minor),
                "--content" => AssignPath(value, out content),
                "--account" => TryAccount(value, accounts, out error),
                "--defense-record" => TryDefenseRecord(value, defenseRecords, out error),
                "--pvp-wait" => TrySeconds(value, out pvpWait),
                "--heartbeat" => TrySeconds(value, out heartbeat),
                "--assemble-wait" => TrySeconds(value, out assembleWait),
                "--battle-entry" => TryBattleEntry(value, out battleEntry),
                "--seed" => TryNullableInt(value, out seed),
                "--rivals" => TryInt(value, out rivals) && rivals >= 0,
                _ => Unknown(name, out error),
            };
            if (!ok)
            {
                // TryAccount, TryDefenseRecord and Unknown write their own message; the other
                // helpers leave the error empty and get this general one.
                if (error.Length == 0)
                {
                    error = $"{name}: \"{value}\" is not a valid value";
                }
                return null;
            }
        }

        return new ServerOptions
        {
            HttpPort = http,
            AuthPort = auth,
            LobbyPort = lobby,
            BattlePort = battle,
            ServerState = state,
            VersionMajor = major,
            VersionMinor = minor,
            ContentPath = content,
            Accounts = accounts,
            DefenseRecords = defenseRecords,
            PvpWait = pvpWait,
            HeartbeatInterval = heartbeat,
            AssembleWait = assembleWait,
            BattleEntry = battleEntry,
            RandomSeed = seed,
            Rivals = rivals,
        };
    }

    /// <summary>
    /// Digits only, so a sign or a space fails and just the upper end needs a test: "0" and "65535"
    /// pass, "65536" and "-1" do not.
    /// </summary>
    private static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535;

    /// <summary>
    /// Takes a leading sign, so "-5" passes; "1.5" and numbers beyond the int range fail.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Goes through a plain int because TryInt cannot fill a nullable one. Null stays apart from 0:
    /// without a seed the server draws one, while 0 is a seed like any other.
    /// </summary>
    private static bool TryNullableInt(string text, out int? value)
    {
        bool ok = TryInt(text, out int parsed);
        value = ok ? parsed : null;
        return ok;
    }

    /// <summary>
    /// Seconds may have a decimal point but no minus sign: "2.5" gives 2.5 s, "-1" fails. The
    /// longest wait accepted is one day, so "86400" passes and "86401" fails.
    /// </summary>
    private static bool TrySeconds(string text, out TimeSpan value)
    {
        bool ok = double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
            && seconds <= TimeSpan.FromDays(1).TotalSeconds;
        value = ok ? TimeSpan.FromSeconds(seconds) : TimeSpan.Zero;
        return ok;
    }

    // Names only: Enum.TryParse would also take a number, or several names joined by commas.
    private static bool TryBattleEntry(string text, out EBattleEntry value)
    {
        // Walks the members of the enum, so a new one is accepted by its name at once; Usage has
        // to be extended by hand.
        foreach (EBattleEntry entry in Enum.GetValues<EBattleEntry>())
        {
            if (string.Equals(text, entry.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                value = entry;
                return true;
            }
        }
        value = EBattleEntry.Normal;
        return false;
    }

    /// <summary>
    /// Any text passes; the bool result only makes the method fit the switch in Parse.
    /// </summary>
    private static bool Assign(string text, out string value)
    {
        value = text;
        return true;
    }

    private static bool AssignPath(string text, out string? value)
    {
        value = text;
        return true;
    }

    private static bool TryAccount(string text, List<AccountSeed> accounts, out string error)
    {
        if (!AccountSeed.TryParse(text, out AccountSeed? seed, out error))
        {
            return false;
        }
        // TryParse sets the seed whenever it returns true, so it is not null here.
        accounts.Add(seed!);
        return true;
    }

    private static bool TryDefenseRecord(string text, List<DefenseRecordSeed> records, out string error)
    {
        if (!DefenseRecordSeed.TryParse(text, out DefenseRecordSeed? seed, out error))
        {
            return false;
        }
        records.Add(seed!);
        return true;
    }

    /// <summary>
    /// Returns false in every case, so the parse ends with this message in place of the general
    /// one.
    /// </summary>
    private static bool Unknown(string name, out string error)
    {
        error = $"unknown option {name}";
        return false;
    }
}
