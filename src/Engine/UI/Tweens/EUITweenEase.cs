namespace Engine.UI;

/// <summary>The shape of a tween's progress over its duration (when it has no curve of its own).</summary>
public enum EUITweenEase
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    BounceIn,
    BounceOut,

    /// <summary>Overshoots the end a little and settles back.</summary>
    BackOut,
}
