using Engine;

namespace Valtoria;

/// <summary>Diagnostic: logs each frame where the cursor on its curve stands, in the curve's own space, while the curve's mover carries it along.</summary>
public sealed class Curve_Test : Component
{
    public SplineCurve? m_curve;
    [Transient] private SplineCursor? m_cursor;
    [Transient] private SplineCursorMover? m_cursetTranslate;

    public SplineCursor? cursor => m_cursor;

    protected override void OnStart()
    {
        m_curve ??= GetComponent<SplineCurve>();
        if (m_curve == null)
        {
            Log.Error($"Curve_Test on '{Owner.GetPath()}' has no curve");
            return;
        }
        m_cursor = m_curve.Owner.GetComponentInChildren<SplineCursor>(includeInactive: true);
        m_cursetTranslate = m_curve.Owner.GetComponentInChildren<SplineCursorMover>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (m_cursor != null)
            Log.Info($"Curve_Test: {m_cursor.LocalPosition} ({m_cursetTranslate?.Speed ?? 0f} per second)");
    }
}
