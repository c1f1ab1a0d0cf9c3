namespace Engine;

/// <summary>
/// Moves a <see cref="SplineCursor"/> along its curve at <see cref="Speed"/> units per second
/// of scaled frame time, and says each time it reaches one of the curve's points. At either end
/// of the curve it stops (<see cref="Stopped"/>) after telling the point there.
/// </summary>
public sealed class SplineCursorMover : Component
{
    private SplineCursor? m_cursor;
    private float m_speed = 1f;
    private bool m_stopped;

    /// <summary>The mover and the index of the curve point reached.</summary>
    public event Action<SplineCursorMover, int>? onPointReached;

    /// <summary>The cursor moved; without one of its own, the cursor on its object.</summary>
    public SplineCursor? Cursor
    {
        get => m_cursor ??= OwnerOrNull?.GetComponent<SplineCursor>();
        set => m_cursor = value;
    }

    /// <summary>Units per second along the curve; negative moves back towards the first point.</summary>
    public float Speed
    {
        get => m_speed;
        set => m_speed = float.IsNaN(value) ? 0f : value;
    }

    public bool Stopped
    {
        get => m_stopped;
        set => m_stopped = value;
    }

    protected override void OnFrame() => Advance(Time.DeltaTime);

    /// <summary>Moves by <see cref="Speed"/> × <paramref name="deltaSeconds"/> and tells the points passed, in the order passed.</summary>
    public void Advance(float deltaSeconds)
    {
        SplineCursor? cursor = Cursor;
        SplineCurve? curve = cursor?.Curve;
        if (m_stopped || cursor == null || curve == null || curve.PointCount == 0 || !(deltaSeconds > 0f) || m_speed == 0f)
            return;
        float length = curve.Length;
        int last = curve.PointCount - 1;
        if (length <= 0f)
        {
            // A curve without length is over as soon as it starts.
            m_stopped = true;
            Reached(m_speed > 0f ? last : 0);
            return;
        }
        float from = cursor.Distance;
        float to = Math.Clamp(from + m_speed * deltaSeconds, 0f, length);
        cursor.Distance = to;
        bool atEnd = m_speed > 0f ? to >= length : to <= 0f;
        if (atEnd)
            m_stopped = true;
        if (m_speed > 0f)
        {
            for (int i = 1; i <= last; i++)
            {
                float at = curve.DistanceOfPoint(i);
                if (at > from && (at <= to || (i == last && atEnd)))
                    Reached(i);
            }
        }
        else
        {
            for (int i = last - 1; i >= 0; i--)
            {
                float at = curve.DistanceOfPoint(i);
                if (at < from && (at >= to || (i == 0 && atEnd)))
                    Reached(i);
            }
        }
    }

    private void Reached(int index)
    {
        try
        {
            onPointReached?.Invoke(this, index);
        }
        catch (Exception e)
        {
            Callbacks.Report(nameof(onPointReached), this, e);
        }
    }
}
