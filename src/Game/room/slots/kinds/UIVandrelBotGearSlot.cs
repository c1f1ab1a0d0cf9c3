namespace Valtoria;

/// <summary>The room's bot-gear cell; one click of the kind is handled at a time.</summary>
public sealed class UIVandrelBotGearSlot : UIBotGearSlot
{
    public static UIVandrelBotGearSlot? current;

    public override void OnClick() => RunGuarded(ref current, this);
}
