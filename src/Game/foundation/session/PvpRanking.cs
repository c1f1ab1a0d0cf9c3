namespace Valtoria;

/// <summary>One row of the PvP ranking, or the player's own place (rank below 1: not ranked).</summary>
public sealed record PvpRanking(string nick, string accountTag, EClass classes, int eloRating, int rank)
{
    /// <summary>The own place before the server has told it, and after a sign-out.</summary>
    public static PvpRanking Unknown => new(string.Empty, string.Empty, EClass.BowArt, -1, -1);
}
