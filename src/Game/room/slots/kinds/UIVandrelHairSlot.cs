namespace Valtoria;

/// <summary>The room's hair cell; one click of the kind is handled at a time.</summary>
public sealed class UIVandrelHairSlot : UIHairSlot
{
    public static UIVandrelHairSlot? current;

    public override void OnClick() => RunGuarded(ref current, this);
}
