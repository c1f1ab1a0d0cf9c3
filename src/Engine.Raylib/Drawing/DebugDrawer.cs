using System.Numerics;
using Engine.Raylib.Text;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Draws the engine's <see cref="DebugDraw"/> list as wire lines inside a camera's world pass, over
/// the scene (depth testing off so a drawing inside a shape still shows).
/// </summary>
internal static class DebugDrawer
{
    private const int CircleSegments = 32;

    public static void Draw()
    {
        var shapes = DebugDraw.Shapes;
        if (shapes.Count == 0)
            return;
        DrawCounter.Flush();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < shapes.Count; i++)
            Draw(shapes[i]);
        DrawCounter.Flush();
        Rlgl.EnableDepthTest();
    }

    /// <summary>The developer text lines, in screen space over the UI.</summary>
    public static void DrawTexts(FontCache fonts)
    {
        var texts = DebugDraw.Texts;
        for (var i = 0; i < texts.Count; i++)
            fonts.Draw(texts[i].Text, texts[i].Position, texts[i].Size, texts[i].Color.ToRl());
    }

    private static void Draw(in DebugShape shape)
    {
        var color = shape.Color.ToRl();
        switch (shape.Kind)
        {
            case EDebugShape.Line:
                Rl.DrawLine3D(shape.From, shape.To, color);
                break;
            case EDebugShape.Box:
                Rl.DrawCubeWiresV(shape.From, shape.To, color);
                break;
            case EDebugShape.Circle:
                DrawCircle(shape.From, shape.Radius, color);
                break;
            case EDebugShape.Point:
                Rl.DrawCubeV(shape.From, new Vector3(shape.Radius), color);
                break;
        }
    }

    private static void DrawCircle(Vector3 center, float radius, RlColor color)
    {
        var previous = center + new Vector3(radius, 0f, 0f);
        for (var i = 1; i <= CircleSegments; i++)
        {
            var angle = i * (MathF.Tau / CircleSegments);
            var next = center + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
            Rl.DrawLine3D(previous, next, color);
            previous = next;
        }
    }
}
