namespace Valtoria;

/// <summary>The room's emotion cell; one click of the kind is handled at a time.</summary>
public sealed class UIVandrelEmotionSlot : UIEmotionSlot
{
    public static UIVandrelEmotionSlot? current;

    public override void OnClick() => RunGuarded(ref current, this);
}
