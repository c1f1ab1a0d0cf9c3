namespace Valtoria;

/// <summary>The room's minion-gear cell; one click of the kind is handled at a time.</summary>
public sealed class UIVandrelMinionGearSlot : UIMinionGearSlot
{
    public static UIVandrelMinionGearSlot? current;

    public override void OnClick() => RunGuarded(ref current, this);
}
