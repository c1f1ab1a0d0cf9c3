namespace Valtoria;

/// <summary>The option flags of a unit's data row, copied into its logic.</summary>
public sealed record UnitOption(
    bool ignoreGravity,
    bool invincible,
    bool unstoppable,
    bool unkillable,
    bool ungrappled,
    bool unhindered,
    bool untargetable,
    bool flyerDetectable,
    bool strongSpirit,
    bool visible);
