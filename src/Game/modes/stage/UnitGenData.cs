namespace Valtoria;

/// <summary>What a spawn-group entry makes: the slot the unit fights for, its data key and its hints.</summary>
public abstract class UnitGenData
{
    public EPlayer player;

    /// <summary>The mob or minion row; heroines are made from their slot's roster entry and ignore it.</summary>
    public int seed;

    public UnitHintSet hintSet;

    public abstract EUnitType unitType { get; }
}
