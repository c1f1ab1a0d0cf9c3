namespace Engine;

/// <summary>How a curve answers for times before its first key or after its last.</summary>
public enum ECurveWrap
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,

    /// <summary>Starts over from the first key.</summary>
    Loop,

    /// <summary>Runs back and forth between the first and the last key.</summary>
    PingPong,
}
