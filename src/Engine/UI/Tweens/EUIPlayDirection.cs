namespace Engine.UI;

public enum EUIPlayDirection
{
    Forward,
    Reverse,

    /// <summary>Each tween plays the other way than it last did.</summary>
    Toggle,
}
