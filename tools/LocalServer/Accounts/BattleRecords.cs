namespace LocalServer.Accounts;

/// <summary>One side of a PvP record.</summary>
public sealed record PvpRecordPlayer(int PlayerNumber, string AccountTag, string Nickname, int Class, int Result, int EloChange);

/// <summary>A finished PvP battle as the battle log shows it.</summary>
public sealed record PvpRecord(long BeginTime, long EndTime, IReadOnlyList<PvpRecordPlayer> Players);

/// <summary>A finished defense battle as the battle log shows it.</summary>
public sealed record DefenseRecord(int PlayerNumber, int Class, int Difficulty, int Level, int ElapsedMs, long CompleteDate, bool Complete);
