using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class SplineMathTests
{
    [Fact]
    public void Length_table_turns_distance_into_segment_and_parameter()
    {
        // Two straight segments (handles on the line, unevenly spaced so the parameter is not
        // proportional to distance): 0→4 along x, then 4→4+3 along y.
        Vector3[] controls =
        [
            new(0, 0, 0), new(0.2f, 0, 0), new(1, 0, 0), new(4, 0, 0),
            new(4, 2.5f, 0), new(4, 2.9f, 0), new(4, 3, 0),
        ];
        float[] lengths = new float[2 * SplineMath.SamplesPerSegment + 1];
        SplineMath.BuildLengths(controls, lengths);
        Assert.Equal(7f, lengths[^1], 3);

        SplineMath.Locate(lengths, 2f, out int segment, out float t);
        Assert.Equal(0, segment);
        Vector3 p = SplineMath.Point(controls[0], controls[1], controls[2], controls[3], t);
        Assert.Equal(2f, p.X, 2);

        SplineMath.Locate(lengths, 5.5f, out segment, out t);
        Assert.Equal(1, segment);
        Assert.Equal(1.5f, SplineMath.Point(controls[3], controls[4], controls[5], controls[6], t).Y, 2);

        SplineMath.Locate(lengths, -1f, out segment, out t);
        Assert.Equal((0, 0f), (segment, t));
        SplineMath.Locate(lengths, 100f, out segment, out t);
        Assert.Equal((1, 1f), (segment, t));
    }

    [Fact]
    public void Tangent_stays_defined_where_a_handle_sits_on_its_point()
    {
        // Handle collapsed onto the start: the derivative is zero at t = 0.
        Vector3 p0 = Vector3.Zero, p1 = Vector3.Zero, p2 = new(1, 1, 0), p3 = new(2, 0, 0);
        Assert.Equal(Vector3.Zero, SplineMath.Derivative(p0, p1, p2, p3, 0f));
        Vector3 tangent = SplineMath.Tangent(p0, p1, p2, p3, 0f);
        Assert.Equal(1f, tangent.Length(), 4);
        Assert.True(tangent.X > 0 && tangent.Y > 0);
        // Midpoint of a symmetric arch: tangent along +x.
        Assert.True(Vector3.Distance(Vector3.UnitX, SplineMath.Tangent(p0, new Vector3(0, 1, 0), p2, p3, 0.5f)) < 1e-4f);
    }
}
