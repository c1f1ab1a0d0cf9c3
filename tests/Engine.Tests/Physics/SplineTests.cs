/*
 * Checks a spline's cursor and mover on one curve whose lengths are easy to work out by hand. Line
 * puts the curve, the cursor and the mover on the same object, and each test drives them from
 * there. The cursor is read by ratio, time and distance, while the mover is advanced by hand and
 * then by an engine frame.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class SplineTests : PhysicsTest
{
    // Three points, straight along the object's right: 0 → 4 → 10 (handles on the line).
    private static SplineCurve Line(out SplineCursor cursor, out SplineCursorMover mover)
    {
        var obj = new SceneObject("curve");
        SplineCurve curve = obj.AddComponent<SplineCurve>();
        // Handles are offsets from their own point, so the segments measure 4 and 6.
        curve.Points.Add(new SplinePoint(Vector3.Zero, Vector3.Zero, new Vector3(1, 0, 0)));
        curve.Points.Add(new SplinePoint(new Vector3(4, 0, 0), new Vector3(-1, 0, 0), new Vector3(1, 0, 0)));
        curve.Points.Add(new SplinePoint(new Vector3(10, 0, 0), new Vector3(-1, 0, 0), Vector3.Zero));
        cursor = obj.AddComponent<SplineCursor>();
        mover = obj.AddComponent<SplineCursorMover>();
        return curve;
    }

    [Fact]
    public void Cursor_reads_by_distance_ratio_and_time_in_world_space()
    {
        SplineCurve curve = Line(out SplineCursor cursor, out _);
        Assert.Equal(10f, curve.Length, 2);
        curve.Transform.Position = new Vector3(0, 5, 0);
        // The quarter turn sends local +x to world +y, so local (7, 0, 0) lands at (0, 5 + 7, 0).
        curve.Transform.Rotation = MathX.Euler(0, 0, 90);

        cursor.DistanceRatio = 0.7f;
        Assert.Equal(7f, cursor.Distance, 3);
        Near(new Vector3(7, 0, 0), cursor.LocalPosition, 0.02f);
        Near(new Vector3(0, 12, 0), cursor.Position, 0.02f);
        Near(Vector3.UnitY, cursor.Tangent, 1e-3f);
        // Time splits the curve into equal shares per segment, whatever their lengths.
        cursor.Time = 0.5f;
        // Half of two segments is the end of the first, at 4; half the length would be 5.
        Assert.Equal(4f, cursor.Distance, 2);
        cursor.Distance = 50f;
        Assert.Equal(1f, cursor.DistanceRatio, 4);

        // Edited in place, the curve measures itself again.
        curve.Points[2] = new SplinePoint(new Vector3(14, 0, 0), new Vector3(-1, 0, 0), Vector3.Zero);
        Assert.Equal(14f, curve.Length, 2);
    }

    [Fact]
    public void Mover_tells_each_point_reached_and_stops_at_the_end()
    {
        Line(out SplineCursor cursor, out SplineCursorMover mover);
        var reached = new List<int>();
        mover.onPointReached += (_, index) => reached.Add(index);
        // At 3 units per second the mover stands at 3, short of the point at 4, then at 6 beyond
        // it, and the last call is cut off at 10.
        mover.Speed = 3f;
        mover.Advance(1f);
        Assert.Empty(reached);
        mover.Advance(1f);
        Assert.Equal([1], reached);
        mover.Advance(10f);
        Assert.Equal([1, 2], reached);
        Assert.True(mover.Stopped);
        Assert.Equal(1f, cursor.DistanceRatio);

        // Back again from the end, run by the engine's frames this time.
        mover.Stopped = false;
        // Covering all 10 units in a single step takes 10 / 600, or 1/60 of a second.
        mover.Speed = -600f;
        Step();
        Assert.Equal([1, 2, 1, 0], reached);
        Assert.True(mover.Stopped);
    }
}
