namespace Valtoria;

/// <summary>A foot soldier of a minion row, dressed in the slot's minion gear.</summary>
public sealed class MinionGenData : UnitGenData
{
    public override EUnitType unitType => EUnitType.Minion;
}
