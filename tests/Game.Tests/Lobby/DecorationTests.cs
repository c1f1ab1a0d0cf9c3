/*
 * Runs the backdrop components on bare scene objects inside an engine scope, with their public
 * fields set by hand in place of authored values. Time advances either through the host's frame
 * step or by calling a component's Step with a chosen number of seconds, which makes the expected
 * result exact enough to state.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Valtoria;

namespace Game.Tests.Lobby;

/// <summary>The backdrops' movers, rotators and screen anchors.</summary>
public sealed class DecorationTests : IDisposable
{
    private readonly EngineScope m_engine = new();

    public void Dispose() => m_engine.Dispose();

    [Fact]
    public void A_path_of_three_points_is_visited_in_order_and_loops()
    {
        var o = new SceneObject("Lantern");
        Move move = o.AddComponent<Move>();
        move.points = [new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0)];
        move.accuracy = 0.01f;
        var visited = new List<int>();
        // The cap of 4000 frames, about 67 seconds at 60 per second, ends the loop if the mover
        // gets stuck; the comparison below then fails on a short list.
        for (int i = 0; i < 4000 && visited.Count < 6; i++)
        {
            m_engine.Host.Step(1f / 60f);
            // Records a target only when it changes, so the many frames spent travelling to one
            // point give one entry.
            if (visited.Count == 0 || visited[^1] != move.target)
                visited.Add(move.target);
        }
        Assert.Equal([0, 1, 2, 0, 1, 2], visited);
    }

    [Fact]
    public void A_rotator_turns_only_about_its_own_z_at_its_speed()
    {
        var o = new SceneObject("Ring");
        PlanetRotate rotate = o.AddComponent<PlanetRotate>();
        rotate.RotateSpeedZ = 30f;
        rotate.Step(1f);
        Vector3 euler = o.Transform.LocalEulerAngles;
        // 30 degrees per second for one second gives 30; rounding to two decimals absorbs float
        // error in the angles.
        Assert.Equal((0f, 0f, 30f), (MathF.Round(euler.X, 2), MathF.Round(euler.Y, 2), MathF.Round(euler.Z, 2)));
    }

    [Fact]
    public void A_constrained_screen_pivot_keeps_its_height_and_takes_the_screens_shape()
    {
        Engine.Screen.SetSize(2340, 1080);
        var root = new SceneObject("Pivot");
        var right = new SceneObject("RightMid");
        right.Transform.SetParent(root.Transform);
        ScreenPivot pivot = root.AddComponent<ScreenPivot>();
        pivot.screenMode = ScreenPivot.ScreenMode.Constrained;
        pivot.m_constrainedHeight = 720;
        pivot.m_trfRightMid = right.Transform;

        pivot.Place();

        // The width follows the screen's shape: 720 * 2340 / 1080 = 1560, and the right edge lies
        // half of that, 780, from the centre.
        Assert.Equal(780f, pivot.right);
        Assert.Equal(new Vector2(1560, 720), pivot.Size());
        // The screen size is static, so it is put back for the tests that follow.
        Engine.Screen.SetSize(1280, 720);
    }

    [Fact]
    public void A_wanderer_found_past_its_right_bound_turns_back_and_restarts_its_clock()
    {
        var o = new SceneObject("Drone");
        RandomMovement wander = o.AddComponent<RandomMovement>();
        wander.velocidadMax = 0.1f;
        m_engine.Host.Step(1f / 60f);
        o.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        wander.tiempo = 0.7f;

        wander.Step(0.1f);

        // The new x speed must point left and stay within velocidadMax. The clock must read
        // exactly 0, not 0.7 + 0.1.
        Assert.InRange(wander.x, -0.1f, 0f);
        Assert.Equal(0f, wander.tiempo);
    }
}
