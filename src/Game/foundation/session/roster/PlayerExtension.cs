namespace Valtoria;

/// <summary>Operations on a player slot.</summary>
public static partial class PlayerExtension
{
    /// <summary>The master client is the one that plays Player1; the battle asks this before every master duty.</summary>
    public static bool IsMasterPlayer(this EPlayer player) => player == EPlayer.Player1;
}
