using System.Numerics;

namespace Engine;

/// <summary>
/// A line through a list of points, drawn as a flat band facing the camera whose width and colour
/// run from the start values at the first point to the end values at the last (times the
/// material's colour). Points are in world space, or in the object's space when
/// <see cref="WorldSpace"/> is off. Laser beams, chart outlines and aiming guides use it.
/// </summary>
public sealed class LineStripRenderer : Renderer
{
    private Vector3[] m_points = Array.Empty<Vector3>();
    private int m_count;

    public bool WorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Scales both widths at once, so a beam can grow and fade without losing its taper.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Number of points; growing keeps the present ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => m_count;
        set
        {
            int count = Math.Max(0, value);
            if (count > m_points.Length)
                Array.Resize(ref m_points, Math.Max(count, m_points.Length * 2));
            for (int i = m_count; i < count; i++)
                m_points[i] = Vector3.Zero;
            m_count = count;
        }
    }

    /// <summary>The points as a new array (for data files; code sets and reads them one by one).</summary>
    public Vector3[] Positions
    {
        get => m_points.AsSpan(0, m_count).ToArray();
        set => SetPositions(value ?? Array.Empty<Vector3>());
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(m_points);
    }

    public void SetPosition(int index, Vector3 point)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_count);
        m_points[index] = point;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_count);
        return m_points[index];
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return WorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>The world box around the points, widened by the wider end's half width.</summary>
    public override BoundingBox Bounds
    {
        get
        {
            if (m_count == 0)
                return base.Bounds;
            Vector3 min = GetWorldPosition(0), max = min;
            for (int i = 1; i < m_count; i++)
            {
                Vector3 p = GetWorldPosition(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return BoundingBox.FromMinMax(min, max).Expand(Math.Max(Math.Abs(StartWidth), Math.Abs(EndWidth)) * Math.Abs(WidthMultiplier));
        }
    }

    /// <summary>Width at <paramref name="t"/>, 0 at the first point and 1 at the last, times <see cref="WidthMultiplier"/>.</summary>
    public float WidthAt(float t) => MathX.Lerp(StartWidth, EndWidth, t) * WidthMultiplier;

    /// <summary>Colour at <paramref name="t"/>, 0 at the first point and 1 at the last, with the material's colour applied.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t) * SharedMaterial.Color;
}
