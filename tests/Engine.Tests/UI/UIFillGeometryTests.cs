/*
 * Checks UIFillGeometry.EllipseSector, which writes a fan of points for a partly filled round
 * picture into the caller's buffer and returns how many it used: the centre first, then the rim
 * from the top round to the fill's end.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIFillGeometryTests
{
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.4f, false)]
    [InlineData(0.75f, true)]
    [InlineData(1f, false)]
    public void A_round_pictures_sweep_stays_inside_its_circle_and_ends_at_the_fills_turn(float amount, bool invert)
    {
        // The square is centred on the origin with radius 42, so a rim point's length is its
        // distance from the centre.
        var rect = new Rect(-42, -42, 84, 84);
        Span<Vector2> points = stackalloc Vector2[UIFillGeometry.MaxEllipsePoints];
        int n = UIFillGeometry.EllipseSector(rect, amount, invert, points);

        Assert.InRange(n, 3, UIFillGeometry.MaxEllipsePoints);
        Assert.Equal(Vector2.Zero, points[0]);
        for (int i = 1; i < n; i++)
            Assert.InRange(points[i].Length(), 41.99f, 42.01f);
        // From straight up, clockwise (counter-clockwise inverted), to the fill's turn.
        Assert.Equal(new Vector2(0, 42), points[1]);
        // For 0.75 inverted, the sine of 270° is -1 and the flip makes it +1, so the sweep ends at
        // (42, 0).
        float angle = amount * 2f * MathF.PI;
        Vector2 end = new(MathF.Sin(angle) * 42f * (invert ? -1f : 1f), MathF.Cos(angle) * 42f);
        Assert.True(Vector2.Distance(end, points[n - 1]) < 0.01f, $"{points[n - 1]} is not {end}");
    }

    [Fact]
    public void Nothing_filled_covers_nothing() =>
        Assert.Equal(0, UIFillGeometry.EllipseSector(new Rect(0, 0, 10, 10), 0f, false, new Vector2[UIFillGeometry.MaxEllipsePoints]));
}
