namespace Valtoria;

/// <summary>The jump button's look on the pad: only its touch effect.</summary>
public sealed class UIJumpButton : UIPadButton
{
}
