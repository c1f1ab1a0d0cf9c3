namespace Engine.UI;

public enum EUITweenStyle
{
    /// <summary>Plays to the end, stops (the component disables itself) and runs its finish list.</summary>
    Once,

    /// <summary>Starts over from the beginning each time it reaches the end; never finishes.</summary>
    Loop,

    /// <summary>Plays forward and back again without end.</summary>
    PingPong,
}
