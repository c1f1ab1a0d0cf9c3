using System.Numerics;

namespace Engine;

/// <summary>How a sweep turns the motion left over when it meets a surface.</summary>
internal enum ESlide
{
    /// <summary>Along the surface met, whatever its lean (bodies).</summary>
    Free,

    /// <summary>
    /// Along a walkable surface (it climbs a gentle slope or a rounded edge), but along the wall
    /// that a steeper one stands for, so a sideways move never climbs what the mover cannot stand on.
    /// </summary>
    Walk,

    /// <summary>A walkable surface takes the rest of the motion (a fall stops on it); a steeper one is slid down.</summary>
    Fall,
}

/// <summary>What a sweep needs to tell walkable surfaces from the rest.</summary>
internal readonly struct SlideRule(ESlide mode, Vector3 up, float walkable)
{
    public readonly ESlide Mode = mode;

    /// <summary>The mover's up axis (unit length).</summary>
    public readonly Vector3 Up = up;

    /// <summary>The least lean towards <see cref="Up"/> (a cosine) of a surface the mover can stand on.</summary>
    public readonly float Walkable = walkable;

    public static SlideRule Free => new(ESlide.Free, Vector3.Zero, 0f);

    public bool IsWalkable(Vector3 normal) => Vector3.Dot(normal, Up) >= Walkable;
}
