using System.Numerics;

namespace Engine;

/// <summary>
/// Lines, boxes, circles and points that developer tools ask to see in the world. A drawing with
/// a duration of 0 (or less) is shown for the frame it was asked in; a longer one stays for that
/// many unscaled seconds. The window host draws <see cref="Shapes"/> in every camera's world pass;
/// headless runs just keep the list. Drawings are kept in one list that is reused, so asking for
/// them allocates nothing once the list has reached its largest size. Main thread only.
/// </summary>
public static class DebugDraw
{
    /// <summary>The size a point is drawn at when none is given, in world units.</summary>
    public const float DefaultPointSize = 0.1f;

    /// <summary>The size of developer text when none is given, in screen pixels.</summary>
    public const float DefaultTextSize = 18f;

    private static readonly List<DebugShape> s_shapes = new();
    private static readonly List<DebugText> s_texts = new();

    /// <summary>What is shown this frame, in the order it was asked for.</summary>
    public static IReadOnlyList<DebugShape> Shapes => s_shapes;

    /// <summary>The text lines shown this frame over everything else, in the order they were asked for.</summary>
    public static IReadOnlyList<DebugText> Texts => s_texts;

    /// <summary>A line of text at a screen position (pixels from the top left), drawn over the UI.</summary>
    public static void Text(Vector2 screenPosition, string text, Color color, float duration = 0f, float size = DefaultTextSize) =>
        s_texts.Add(new DebugText(screenPosition, text ?? "", MathF.Abs(size), color, ExpiryOf(duration)));

    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f) =>
        Add(new DebugShape(EDebugShape.Line, from, to, 0f, color, ExpiryOf(duration)));

    public static void Box(Vector3 center, Vector3 size, Color color, float duration = 0f) =>
        Add(new DebugShape(EDebugShape.Box, center, Vector3.Abs(size), 0f, color, ExpiryOf(duration)));

    public static void Box(BoundingBox bounds, Color color, float duration = 0f) => Box(bounds.Center, bounds.Size, color, duration);

    /// <summary>A circle facing the depth axis (in the plane of play) around <paramref name="center"/>.</summary>
    public static void Circle(Vector3 center, float radius, Color color, float duration = 0f) =>
        Add(new DebugShape(EDebugShape.Circle, center, center, MathF.Abs(radius), color, ExpiryOf(duration)));

    public static void Point(Vector3 position, Color color, float duration = 0f, float size = DefaultPointSize) =>
        Add(new DebugShape(EDebugShape.Point, position, position, MathF.Abs(size), color, ExpiryOf(duration)));

    /// <summary>
    /// Drops the drawings whose time is up; the engine calls it as each frame begins, so a
    /// drawing asked for in one frame is drawn once after that frame.
    /// </summary>
    internal static void Expire()
    {
        double now = Time.UnscaledElapsedPrecise;
        int kept = 0;
        for (int i = 0; i < s_shapes.Count; i++)
        {
            if (s_shapes[i].ExpiresAt > now)
                s_shapes[kept++] = s_shapes[i];
        }
        if (kept < s_shapes.Count)
            s_shapes.RemoveRange(kept, s_shapes.Count - kept);
        kept = 0;
        for (int i = 0; i < s_texts.Count; i++)
        {
            if (s_texts[i].ExpiresAt > now)
                s_texts[kept++] = s_texts[i];
        }
        if (kept < s_texts.Count)
            s_texts.RemoveRange(kept, s_texts.Count - kept);
    }

    internal static void Reset()
    {
        s_shapes.Clear();
        s_texts.Clear();
    }

    // An instant drawing expires at the start of the next frame, whose clock is never behind now
    // (a frame of zero length included), so instant drawings never pile up.
    private static double ExpiryOf(float duration) => Time.UnscaledElapsedPrecise + MathF.Max(duration, 0f);

    private static void Add(in DebugShape shape) => s_shapes.Add(shape);
}
