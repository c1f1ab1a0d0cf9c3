namespace Valtoria;

// The hub's member that the battle matching brings (step 9 of the construction order): the
// process-wide match manager, created on first use.
public static partial class Global
{
    /// <summary>Empty only once the application is shutting down.</summary>
    public static MatchManager? MatchManager => Valtoria.MatchManager.Instance;
}
