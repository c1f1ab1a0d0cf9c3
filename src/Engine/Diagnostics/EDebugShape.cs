namespace Engine;

/// <summary>What a <see cref="DebugDraw"/> entry draws.</summary>
public enum EDebugShape
{
    Line,
    Box,
    Circle,
    Point,
}
