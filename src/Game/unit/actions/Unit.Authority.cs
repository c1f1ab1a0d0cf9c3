namespace Valtoria;

public abstract partial class Unit
{
    /// <summary>
    /// Whether this client sends the unit's own actions: always offline; online for the local player's
    /// units, and on the master client for units of a slot the computer or an AI plays.
    /// </summary>
    public bool HasAuthority()
    {
        if (!IsConnectedToBattle)
            return true;
        EPlayer owner = player;
        if (owner == Battle.LocalPlayer)
            return true;
        if (!UnitExtention.TryGetPlayer(owner, out Player slot))
            return false;
        return slot.controller switch
        {
            EPlayerController.Computer or EPlayerController.HumanAI => Battle.LocalPlayer == EPlayer.Player1,
            _ => false,
        };
    }

    /// <summary>Whether this client sends what only the master decides (targets, HP recovery, hits, grabs).</summary>
    public bool HasMasterAuthority() => !IsConnectedToBattle || Battle.LocalPlayer == EPlayer.Player1;

    protected static bool IsConnectedToBattle => Net.IsConnectedToBattleServer();

    /// <summary>The request API the units send through; checks put one of their own in place of the process's.</summary>
    internal static NetManager? NetOverride { get; set; }

    protected static NetManager Net => NetOverride ?? Global.NetManager;
}
