namespace Valtoria;

/// <summary>A heroine of a slot; her class and items come from the slot's roster entry.</summary>
public sealed class StudentGenData : UnitGenData
{
    public override EUnitType unitType => EUnitType.Student;
}
