using System.Numerics;

namespace Engine;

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
