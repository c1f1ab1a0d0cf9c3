namespace Valtoria;

/// <summary>The carrier of a spider grip: it names the unit the spider clings to.</summary>
public interface ISpiderGripCarrier : ICrowdControlCarrier
{
    UnitIdentifier GetTiedUnitIdentifier();
}

/// <summary>The carrier of a spider tie: it names the spider that grips.</summary>
public interface ISpiderTieCarrier : ICrowdControlCarrier
{
    UnitIdentifier GetGrippingUnitIdentifier();
}
