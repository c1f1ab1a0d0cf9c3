using Engine;

namespace Valtoria;

/// <summary>
/// The client's picture of the signed-in account and its connection to the servers, alive for the
/// whole run. The network dispatcher writes it on the main thread, message by message, before it
/// raises the message's event (<see cref="SessionMessages"/>); every screen reads it. Nothing of it is
/// stored on the device.
/// </summary>
public static partial class RuntimeData
{
    public static UserData UserData { get; } = new();

    /// <summary>The current character, or nothing before one is chosen and after a sign-out.</summary>
    public static SessionData? SessionData { get; private set; }

    /// <summary>Nothing sets the auth address: the auth server is reached through the server list.</summary>
    public static string AuthServerIp = string.Empty;
    public static int AuthServerPort;
    public static string LobbyServerIp = string.Empty;
    public static int LobbyServerPort;
    public static string BattleServerIp = string.Empty;
    public static int BattleServerPort;

    /// <summary>Stored with the server time; nothing reads it.</summary>
    public static int ServerTimeBias;

    /// <summary>The session key and IV of the sign-in cipher, empty until the key exchange. Never logged.</summary>
    public static string AES_Key = string.Empty;
    public static string AES_Iv = string.Empty;

    public static Dictionary<string, PlayerProfile> PlayerProfiles { get; } = new(StringComparer.Ordinal);

    public static PvpRanking CurrentPvpRanking { get; set; } = PvpRanking.Unknown;

    public static List<PvpRanking> PvpRankings { get; } = new();

    public static PveRanking CurrentPveRanking { get; set; } = PveRanking.Unknown;

    public static List<PveRanking> PveRankings { get; } = new();

    public static List<BattleRecordPvp1vs1> BattleRecordsPvp1vs1 { get; } = new();

    public static List<BattleRecordPveDefense> BattleRecordsPveDefense { get; } = new();

    /// <summary>The current character's class, or SwordArt when no character is current.</summary>
    public static EClass Class => SessionData?.Class ?? EClass.SwordArt;

    /// <summary>Makes the character of that number current; a number the account lacks changes nothing.</summary>
    public static void SetSessionData(int playerNumber)
    {
        if (!UserData.SessionDatas.TryGetValue(playerNumber, out var session))
            return;
        SessionData = session;
        UserData.LastPlayerNo = session.PlayerNumber;
    }

    /// <summary>Makes the first character of that class, in arrival order, current; with none, nothing changes.</summary>
    public static void SetSessionData(EClass classes)
    {
        foreach (var session in UserData.SessionDatas.Values)
        {
            if (session.Class != classes)
                continue;
            SessionData = session;
            UserData.LastPlayerNo = session.PlayerNumber;
            return;
        }
    }

    /// <summary>The sign-out reset: the account, the current character, the addresses, the clock, the key and every list.</summary>
    public static void ResetData()
    {
        UserData.Reset();
        SessionData = null;
        AuthServerIp = LobbyServerIp = BattleServerIp = string.Empty;
        AuthServerPort = LobbyServerPort = BattleServerPort = 0;
        ResetServerTime();
        AES_Key = AES_Iv = string.Empty;
        PlayerProfiles.Clear();
        CurrentPvpRanking = PvpRanking.Unknown;
        CurrentPveRanking = PveRanking.Unknown;
        PvpRankings.Clear();
        PveRankings.Clear();
        BattleRecordsPvp1vs1.Clear();
        BattleRecordsPveDefense.Clear();
    }

    /// <summary>The current character, or a log line naming what could not be applied without one.</summary>
    internal static bool TryGetCurrent(string what, out SessionData session)
    {
        session = SessionData!;
        if (session is not null)
            return true;
        Log.Info($"{what} arrived while no character is current; nothing changes.");
        return false;
    }
}
