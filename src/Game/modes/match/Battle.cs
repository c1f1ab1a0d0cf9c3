namespace Valtoria;

/// <summary>
/// The battle hub's roster side: who takes part in the coming or running battle and which slot
/// this client plays. A matching resets the roster and fills it from the battle server's notices.
/// </summary>
public static partial class Battle
{
    private static PlayerDataSet? s_playerDataSet;

    /// <summary>The roster, created empty on first use.</summary>
    public static PlayerDataSet PlayerDataSet => s_playerDataSet ??= new PlayerDataSet();

    /// <summary>The slot of this client; Player1 until a roster names another.</summary>
    public static EPlayer LocalPlayer { get; set; } = EPlayer.Player1;
}
