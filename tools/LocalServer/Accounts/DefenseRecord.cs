namespace LocalServer.Accounts;

/// <summary>A finished defense battle as the battle log shows it.</summary>
public sealed record DefenseRecord(int PlayerNumber, int Class, int Difficulty, int Level, int ElapsedMs, long CompleteDate, bool Complete);
