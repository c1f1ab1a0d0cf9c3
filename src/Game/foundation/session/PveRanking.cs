namespace Valtoria;

/// <summary>One row of the defense ranking, or the player's own place (rank below 1: not ranked).</summary>
public sealed record PveRanking(
    string nick,
    string accountTag,
    EClass classes,
    int defenseDifficulty,
    int defenseLevel,
    TimeSpan defenseElapsed,
    DateTime defenseCompleted,
    int rank)
{
    /// <summary>The own place before the server has told it, and after a sign-out.</summary>
    public static PveRanking Unknown => new(string.Empty, string.Empty, EClass.BowArt, -1, -1, TimeSpan.Zero, DateTime.MinValue, -1);
}
