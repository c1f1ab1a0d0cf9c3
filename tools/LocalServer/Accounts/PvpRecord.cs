namespace LocalServer.Accounts;

/// <summary>A finished PvP battle as the battle log shows it.</summary>
public sealed record PvpRecord(long BeginTime, long EndTime, IReadOnlyList<PvpRecordPlayer> Players);
