namespace LocalServer.Battle;

/// <summary>A heroine's values before a grant was applied, for the progress notices.</summary>
internal sealed record Progress(int ExpBefore, int LevelBefore, int EloBefore);
