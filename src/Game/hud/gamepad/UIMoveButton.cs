namespace Valtoria;

/// <summary>A direction button's look on the pad: only its touch effect.</summary>
public sealed class UIMoveButton : UIPadButton
{
}
