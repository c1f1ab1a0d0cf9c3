namespace Valtoria;

/// <summary>The room's costume cell; one click of the kind is handled at a time.</summary>
public sealed class UIVandrelCostumeSlot : UICostumeSlot
{
    public static UIVandrelCostumeSlot? current;

    public override void OnClick() => RunGuarded(ref current, this);
}
