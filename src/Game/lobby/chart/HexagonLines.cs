using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The radar chart's hexagon drawn by a closed line: vertex 0 at the top, then clockwise, each at
/// its weight of the radius.
/// </summary>
public sealed class HexagonLines : Component
{
    public const int Corners = 6;

    private LineStripRenderer? m_line;
    private readonly Vector3[] m_points = new Vector3[Corners];

    /// <summary>The hexagon's radius, set in the template.</summary>
    public float m_size = 100f;

    public ReadOnlySpan<Vector3> points => m_points;

    public void UpdateLine() => UpdateLine([]);

    public void UpdateLine(float[] weights)
    {
        for (int i = 0; i < Corners; i++)
        {
            float a = (90f - 60f * i) * MathX.Deg2Rad;
            float w = i < weights.Length ? weights[i] : 1f;
            m_points[i] = new Vector3(w * m_size * MathF.Cos(a), w * m_size * MathF.Sin(a), 0f);
        }
        Line?.SetPositions(m_points);
    }

    private LineStripRenderer? Line => m_line ??= GetComponent<LineStripRenderer>();

    protected override void OnCreate()
    {
        if (Line != null)
            Line.PositionCount = Corners;
    }

    protected override void OnEnable() => UpdateLine();
}
