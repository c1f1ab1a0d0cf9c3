namespace Valtoria;

/// <summary>
/// The static hub of the running battle: the local player's slot, the unit that player controls and
/// the battle's manager (none outside a battle).
/// </summary>
public static partial class Battle
{
    /// <summary>The local player's slot; the master client is the one playing <see cref="EPlayer.Player1"/>.</summary>
    public static EPlayer LocalPlayer { get; set; } = EPlayer.Player1;

    /// <summary>The unit the local player controls, or null.</summary>
    public static Unit? Controlee { get; set; }

    /// <summary>The running battle's manager, or null outside a battle.</summary>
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
