namespace Valtoria;

// The hub's member that the battle matching brings (step 9 of the construction order): the
// process-wide match manager, obtained once and kept.
public static partial class Global
{
    /// <summary>Empty only when the accessor was already shut down at the first use (a quitting run).</summary>
    public static MatchManager? MatchManager { get; private set; }

    /// <summary>
    /// Tests run each case in an engine of its own, which takes the kept match manager down with
    /// it: this obtains the current engine's, as the hub's initialisation does. The game never calls it.
    /// </summary>
    internal static void ObtainMatchManagerForTests() => MatchManager = Valtoria.MatchManager.Instance;
}
