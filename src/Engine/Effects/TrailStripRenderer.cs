using System.Numerics;

namespace Engine;

/// <summary>
/// A band that follows its object: while <see cref="Emitting"/>, every time the object has moved
/// <see cref="MinVertexDistance"/> from the last point a new point is left behind, and points
/// older than <see cref="Lifetime"/> fall away. Width and colour run from the start values at the
/// object (age 0) to the end values at <see cref="Lifetime"/>. Weapon swings and dashes use it.
/// </summary>
/// <remarks>
/// The points live in a fixed ring of <see cref="MaxPoints"/>: a trail longer than that loses its
/// oldest points, and following the object allocates nothing. Ageing runs in the late step, after
/// the frame steps have moved things, on scaled time unless <see cref="UseUnscaledTime"/> is set.
/// Enabling the trail starts it afresh, so a pooled effect shown somewhere new draws no streak
/// from where it was.
/// </remarks>
public sealed class TrailStripRenderer : Renderer
{
    private int m_maxPoints = 64;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>While clear, no new points are left; the old ones still age away.</summary>
    public bool Emitting { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Size of the point ring (2..1 000); changing it clears the trail.</summary>
    public int MaxPoints
    {
        get => m_maxPoints;
        set
        {
            int clamped = Math.Clamp(value, 2, 1000);
            if (clamped == m_maxPoints)
                return;
            m_maxPoints = clamped;
            m_ring = null;
            m_count = 0;
        }
    }

    [Transient]
    private TrailPoint[]? m_ring;

    [Transient]
    private int m_first;

    [Transient]
    private int m_count;

    /// <summary>Points left behind, oldest first (the object's own position is not among them).</summary>
    public int PointCount => m_count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_count);
        return m_ring![(m_first + index) % m_ring.Length];
    }

    /// <summary>The world box around the points left behind and the object, widened by the trail's start width.</summary>
    public override BoundingBox Bounds
    {
        get
        {
            Vector3 min = Transform.Position, max = min;
            for (int i = 0; i < m_count; i++)
            {
                Vector3 p = GetPoint(i).Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return BoundingBox.FromMinMax(min, max).Expand(Math.Abs(StartWidth));
        }
    }

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        m_first = 0;
        m_count = 0;
    }

    /// <summary>Ages the points by <paramref name="seconds"/>, drops the expired ones and leaves a new one if the object has moved far enough.</summary>
    public void Advance(float seconds)
    {
        TrailPoint[] ring = m_ring ??= new TrailPoint[m_maxPoints];
        if (seconds > 0f)
        {
            for (int i = 0; i < m_count; i++)
            {
                ref TrailPoint p = ref ring[(m_first + i) % ring.Length];
                p = p with { Age = p.Age + seconds };
            }
        }
        while (m_count > 0 && ring[m_first].Age >= Lifetime)
            DropOldest(ring);

        if (!Emitting)
            return;
        Vector3 here = Transform.Position;
        if (m_count > 0 && Vector3.Distance(ring[(m_first + m_count - 1) % ring.Length].Position, here) < MinVertexDistance)
            return;
        if (m_count == ring.Length)
            DropOldest(ring);
        ring[(m_first + m_count) % ring.Length] = new TrailPoint(here, 0f);
        m_count++;
    }

    /// <summary>Width at an age in seconds.</summary>
    public float WidthAt(float age) => MathX.Lerp(StartWidth, EndWidth, Lifetime > 0f ? age / Lifetime : 1f);

    /// <summary>Colour at an age in seconds, with the material's colour applied.</summary>
    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, Lifetime > 0f ? age / Lifetime : 1f) * SharedMaterial.Color;

    protected override void OnEnable() => Clear();

    protected override void OnLateFrame() =>
        Advance(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    private void DropOldest(TrailPoint[] ring)
    {
        m_first = (m_first + 1) % ring.Length;
        m_count--;
    }
}
