/*
 * Checks how long DebugDraw keeps the shapes and texts asked of it. A Probe component asks for
 * drawings from its frame callback, the host is stepped with a chosen frame time, and the static
 * Shapes and Texts lists are read between steps. Those lists hold what was asked in the latest
 * frame plus timed entries that have not run out.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Diagnostics;

public sealed class DebugDrawTests : EngineTest
{
    [Fact]
    public void An_instant_drawing_lasts_one_frame_and_a_timed_one_until_its_time_is_up()
    {
        var obj = new SceneObject("tool");
        int frame = 0;
        obj.AddComponent<Probe>().OnFrameDo = _ =>
        {
            // Asks on the first frame only, so whatever remains later is there through its
            // duration.
            if (++frame == 1)
            {
                DebugDraw.Circle(Vector3.Zero, 1f, Color.Green);
                DebugDraw.Line(Vector3.Zero, Vector3.UnitX, Color.Red, duration: 0.25f);
            }
        };

        Host.Step(0.1f);
        Assert.Equal([EDebugShape.Circle, EDebugShape.Line], DebugDraw.Shapes.Select(s => s.Kind));
        Host.Step(0.1f);
        Assert.Equal([EDebugShape.Line], DebugDraw.Shapes.Select(s => s.Kind));
        // Four steps of 0.1 s have now passed, more than the line's 0.25 s.
        Host.StepFrames(2, 0.1f);
        Assert.Empty(DebugDraw.Shapes);
    }

    [Fact]
    public void Drawings_asked_every_frame_do_not_pile_up_even_when_time_stands_still()
    {
        var obj = new SceneObject("tool");
        obj.AddComponent<Probe>().OnFrameDo = _ =>
        {
            DebugDraw.Point(Vector3.One, Color.Red);
            DebugDraw.Box(new BoundingBox(Vector3.Zero, new Vector3(-2f, 1f, 0f)), Color.White);
        };

        // Ten requests are made in five frames of zero length. Two remaining shapes show that
        // untimed drawings are cleared by frame, not by elapsed time.
        Host.StepFrames(5, 0f);

        Assert.Equal(2, DebugDraw.Shapes.Count);
        // The box was given -2 in x and comes back with 2.
        Assert.Equal(new Vector3(2f, 1f, 0f), DebugDraw.Shapes[1].To);
    }

    [Fact]
    public void A_text_line_is_shown_for_its_frame_at_its_screen_place_and_a_timed_one_until_its_time_is_up()
    {
        var obj = new SceneObject("tool");
        int frame = 0;
        obj.AddComponent<Probe>().OnFrameDo = _ =>
        {
            if (++frame == 1)
            {
                DebugDraw.Text(new Vector2(10f, 20f), "Clip Name : stay", Color.White);
                DebugDraw.Text(new Vector2(10f, 40f), "kept", Color.Red, duration: 0.25f);
            }
        };

        // Both texts appear in the order they were asked; after the next step only the one with a
        // duration is left.
        Host.Step(0.1f);
        Assert.Equal(["Clip Name : stay", "kept"], DebugDraw.Texts.Select(t => t.Text));
        Assert.Equal(new Vector2(10f, 20f), DebugDraw.Texts[0].Position);
        Host.Step(0.1f);
        Assert.Equal(["kept"], DebugDraw.Texts.Select(t => t.Text));
        Host.StepFrames(2, 0.1f);
        Assert.Empty(DebugDraw.Texts);
    }
}
