namespace LocalServer.Accounts;

/// <summary>One side of a PvP record.</summary>
public sealed record PvpRecordPlayer(int PlayerNumber, string AccountTag, string Nickname, int Class, int Result, int EloChange);
