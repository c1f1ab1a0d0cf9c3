namespace Engine.UI;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum EUITextOverflow
{
    /// <summary>Wraps at the width and prints smaller until the text fits.</summary>
    ShrinkContent,

    /// <summary>Wraps at the width and drops the lines that do not fit the height.</summary>
    ClampContent,

    /// <summary>No wrapping: the rectangle takes the size of the text.</summary>
    ResizeFreely,

    /// <summary>Wraps at the width: the height takes the size of the text.</summary>
    ResizeHeight,
}
