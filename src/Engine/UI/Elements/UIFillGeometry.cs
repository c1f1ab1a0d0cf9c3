using System.Numerics;

namespace Engine.UI;

/// <summary>The part of a rectangle a filled picture covers, as a polygon in the picture's space.</summary>
public static class UIFillGeometry
{
    /// <summary>Room a polygon may need: the centre, the start, four corners, the end and one spare.</summary>
    public const int MaxPoints = 8;

    /// <summary>Room a radial fill of an ellipse needs: the centre and its rim in steps of at most 10 degrees.</summary>
    public const int MaxEllipsePoints = 40;

    private const int EllipseSteps = 36;

    /// <summary>Whether a fill method sweeps around the centre (the fills that an ellipse bounds).</summary>
    public static bool IsRadial(EUIFillMethod method) => method is not (EUIFillMethod.Horizontal or EUIFillMethod.Vertical);

    /// <summary>
    /// The covered part of the ellipse inscribed in <paramref name="rect"/> for a radial fill: a
    /// fan of the centre and the ellipse's rim from the top clockwise (counter-clockwise when
    /// inverted) to the fill's end, so a round button's cool-down stays inside its circle.
    /// Returns the number of points written (0 when nothing is covered).
    /// </summary>
    public static int EllipseSector(Rect rect, float amount, bool invert, Span<Vector2> points)
    {
        amount = MathX.Clamp01(amount);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return 0;
        Vector2 c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        int steps = Math.Max(1, (int)MathF.Ceiling(amount * EllipseSteps));
        int n = 0;
        points[n++] = c;
        for (int i = 0; i <= steps; i++)
        {
            float angle = amount * i / steps * 2f * MathF.PI;
            float x = MathF.Sin(angle) * hw;
            points[n++] = new Vector2(c.X + (invert ? -x : x), c.Y + MathF.Cos(angle) * hh);
        }
        return n;
    }

    /// <summary>
    /// Writes the covered polygon of <paramref name="rect"/> into <paramref name="points"/> and
    /// returns the number of points (0 when nothing is covered). Linear fills give the four corners
    /// of the covered strip; a radial fill gives a fan: the centre, then the rim from the top
    /// clockwise (counter-clockwise when inverted) to the fill's end.
    /// </summary>
    public static int Polygon(Rect rect, EUIFillMethod method, float amount, bool invert, Span<Vector2> points)
    {
        amount = MathX.Clamp01(amount);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return 0;
        return method switch
        {
            EUIFillMethod.Horizontal => Strip(invert
                ? new Rect(rect.XMax - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height)
                : new Rect(rect.X, rect.Y, rect.Width * amount, rect.Height), points),
            EUIFillMethod.Vertical => Strip(invert
                ? new Rect(rect.X, rect.YMax - rect.Height * amount, rect.Width, rect.Height * amount)
                : new Rect(rect.X, rect.Y, rect.Width, rect.Height * amount), points),
            _ => Radial(rect, amount, invert, points),
        };
    }

    private static int Strip(Rect r, Span<Vector2> points)
    {
        points[0] = new Vector2(r.X, r.Y);
        points[1] = new Vector2(r.XMax, r.Y);
        points[2] = new Vector2(r.XMax, r.YMax);
        points[3] = new Vector2(r.X, r.YMax);
        return 4;
    }

    private static int Radial(Rect r, float amount, bool counterClockwise, Span<Vector2> points)
    {
        Vector2 c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        int n = 0;
        points[n++] = c;
        points[n++] = new Vector2(c.X, r.YMax);
        // Corners in clockwise order from the top, with the fraction of a turn at which the sweep reaches each.
        float topRight = MathF.Atan2(hw, hh) / (2f * MathF.PI);
        Span<float> at = stackalloc float[] { topRight, 0.5f - topRight, 0.5f + topRight, 1f - topRight };
        Span<Vector2> corners = stackalloc Vector2[] { new(r.XMax, r.YMax), new(r.XMax, r.Y), new(r.X, r.Y), new(r.X, r.YMax) };
        for (int i = 0; i < 4 && at[i] < amount; i++)
            points[n++] = corners[i];
        points[n++] = RimPoint(c, hw, hh, amount);
        if (counterClockwise)
        {
            for (int i = 0; i < n; i++)
                points[i] = new Vector2(2f * c.X - points[i].X, points[i].Y);
        }
        return n;
    }

    // Where a ray from the centre, a fraction of a clockwise turn from straight up, leaves the rectangle.
    private static Vector2 RimPoint(Vector2 c, float hw, float hh, float turn)
    {
        float angle = turn * 2f * MathF.PI;
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.PositiveInfinity : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.PositiveInfinity : hh / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }
}
