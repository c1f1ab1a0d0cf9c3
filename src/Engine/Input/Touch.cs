using System.Numerics;

namespace Engine;

/// <summary>One finger on the screen in this frame; positions in pixels, origin top-left.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, ETouchPhase phase, Vector2 deltaPosition = default)
    {
        FingerId = fingerId;
        Position = position;
        Phase = phase;
        DeltaPosition = deltaPosition;
    }

    public int FingerId { get; }

    public Vector2 Position { get; }

    public Vector2 DeltaPosition { get; }

    public ETouchPhase Phase { get; }
}
