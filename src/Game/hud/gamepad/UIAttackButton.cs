namespace Valtoria;

/// <summary>The attack button's look on the pad: only its touch effect.</summary>
public sealed class UIAttackButton : UIPadButton
{
}
