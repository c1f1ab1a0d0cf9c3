/*
 * Holds one row of minion gear stats and picks the column that belongs to a gear part.
 */
namespace Valtoria;

/// <summary>The stats a minion gear row shows, one column per part.</summary>
public sealed record MinionGearStatsInfo(
    int seed,
    ReadonlyBasisStats? headStats,
    ReadonlyBasisStats? armorStats,
    ReadonlyBasisStats? swordStats,
    ReadonlyBasisStats? gunStats,
    ReadonlyBasisStats? shieldStats) : IDataID<int>
{
    /// <summary>
    /// Null has two causes here: the row leaves that part's column empty, or the value is not one
    /// of the five parts.
    /// </summary>
    public ReadonlyBasisStats? this[EMinionGearParts parts] => parts switch
    {
        EMinionGearParts.Head => headStats,
        EMinionGearParts.Armor => armorStats,
        EMinionGearParts.Sword => swordStats,
        EMinionGearParts.Gun => gunStats,
        EMinionGearParts.Shield => shieldStats,
        _ => null,
    };

    public int GetID() => seed;
}
