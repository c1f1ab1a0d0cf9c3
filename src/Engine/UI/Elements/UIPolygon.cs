using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A filled regular polygon whose corners can each be pulled toward the centre: a radar chart's
/// value shape. Corner i lies at <see cref="Distances"/>[i] times the radius (half the shorter side
/// of the rectangle) in the direction 90 − 360 × i / <see cref="Sides"/> degrees: the first at the
/// top, then clockwise. The array has one entry more than there are sides, the closing corner,
/// which is not drawn (the outline closes at the first corner).
/// </summary>
public class UIPolygon : UIElement
{
    private int m_sides = 6;
    private float[] m_distances = Filled(7);

    public int Sides
    {
        get => m_sides;
        set
        {
            value = Math.Max(3, value);
            if (value == m_sides)
                return;
            m_sides = value;
            float[] old = m_distances;
            m_distances = Filled(value + 1);
            Array.Copy(old, m_distances, Math.Min(old.Length, m_distances.Length));
        }
    }

    /// <summary>Each corner's distance from the centre as a fraction of the radius (0 the centre, 1 the rim).</summary>
    public float[] Distances
    {
        get => m_distances;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_distances = Filled(m_sides + 1);
            Array.Copy(value, m_distances, Math.Min(value.Length, m_distances.Length));
        }
    }

    /// <summary>The drawn corners in the element's space, into <paramref name="points"/> (room for <see cref="Sides"/>); returns their number.</summary>
    public int Corners(Span<Vector2> points)
    {
        Rect r = LocalRect;
        Vector2 c = r.Center;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        int n = Math.Min(m_sides, points.Length);
        for (int i = 0; i < n; i++)
        {
            float a = (90f - 360f * i / m_sides) * MathX.Deg2Rad;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * m_distances[i];
        }
        return n;
    }

    private static float[] Filled(int length)
    {
        var values = new float[length];
        Array.Fill(values, 1f);
        return values;
    }
}
