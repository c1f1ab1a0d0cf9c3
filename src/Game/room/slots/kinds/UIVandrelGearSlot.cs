namespace Valtoria;

/// <summary>The room's heroine-gear cell; one click of the kind is handled at a time.</summary>
public sealed class UIVandrelGearSlot : UIStudentGearSlot
{
    /// <summary>The gear cell whose click is being handled, else none.</summary>
    public static UIVandrelGearSlot? current;

    public override void OnClick() => RunGuarded(ref current, this);
}
