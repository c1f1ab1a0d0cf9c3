namespace Valtoria;

/// <summary>
/// The static hub of the battle, which outlives scenes: the roster, the slot this client plays,
/// the unit the local player controls and the battle's manager, which stays set after its scene is
/// gone and then counts as absent.
/// </summary>
public static partial class Battle
{
    private static PlayerDataSet? s_playerDataSet;

    /// <summary>The participants of the battle being entered or run: created empty on first use, reset and filled by every matching.</summary>
    public static PlayerDataSet PlayerDataSet => s_playerDataSet ??= new PlayerDataSet();

    /// <summary>The local player's slot; the master client is the one playing <see cref="EPlayer.Player1"/>.</summary>
    public static EPlayer LocalPlayer { get; set; } = EPlayer.Player1;

    /// <summary>The unit the local player controls, or null.</summary>
    public static Unit? Controlee { get; set; }

    /// <summary>The last battle's manager; test it with <see cref="Engine.Component.IsAlive"/>.</summary>
    public static GameManager? GameManager { get; set; }

    /// <summary>The running battle's game type; PvP when no battle runs.</summary>
    public static EGameType gameType => GameManager is { } manager && Engine.Component.IsAlive(manager) ? manager.gameType : EGameType.Pvp;

    /// <summary>Forgets the battle (scene changes and tests).</summary>
    public static void Reset()
    {
        Controlee = null;
        GameManager = null;
        LocalPlayer = EPlayer.Player1;
    }
}
