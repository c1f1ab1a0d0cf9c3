namespace Valtoria;

/// <summary>A monster, boss or structure of a mob row. The level is authored but spawns from a schedule keep the row's own.</summary>
public sealed class MobGenData : UnitGenData
{
    public int _level;

    public override EUnitType unitType => EUnitType.Mob;
}
