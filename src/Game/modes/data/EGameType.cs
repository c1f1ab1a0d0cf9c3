namespace Valtoria;

/// <summary>The kind of the running battle; it picks the PvP or the PvE balance tables.</summary>
public enum EGameType
{
    Pvp = 0,
    Pve = 1,
}
