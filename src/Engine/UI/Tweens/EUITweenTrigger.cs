namespace Engine.UI;

/// <summary>What makes a <see cref="UITweenGroupPlayer"/> play.</summary>
public enum EUITweenTrigger
{
    /// <summary>Only code calling <see cref="UITweenGroupPlayer.Play"/>.</summary>
    Manual,
    OnClick,
    OnHover,
    OnHoverOut,
    OnPress,
    OnRelease,
}
