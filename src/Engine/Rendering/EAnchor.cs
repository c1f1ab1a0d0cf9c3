namespace Engine;

/// <summary>Which point of a text block sits at the object's position.</summary>
public enum EAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
