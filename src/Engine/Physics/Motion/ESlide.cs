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
