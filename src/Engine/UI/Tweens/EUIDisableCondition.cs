namespace Engine.UI;

/// <summary>Whether a group player deactivates its target once its tweens are done.</summary>
public enum EUIDisableCondition
{
    DoNotDisable,
    DisableAfterForward,
    DisableAfterReverse,
}
