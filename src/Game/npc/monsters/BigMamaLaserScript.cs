using Engine;

namespace Valtoria;

/// <summary>
/// Draws the big monster's beam between its two ends with a texture that scrolls along it. When
/// enabled or disabled the beam collapses onto its start, so a pooled beam never shows where it
/// last ended.
/// </summary>
public sealed class BigMamaLaserScript : Component
{
    public Transform? startPoint;
    public Transform? endPoint;
    public float lWidth = 0.2f;
    [Transient] public LineStripRenderer? laserLine;
    public float scrollSpeed = 5f;

    // The scroll runs on its own accumulated time (wrapped to one texture width) rather than on the
    // frame time, which only jittered the texture in place instead of moving it along the beam.
    [Transient] private float m_scroll;

    /// <summary>The texture offset drawn now, in texture widths.</summary>
    public float scroll => m_scroll;

    protected override void OnCreate()
    {
        laserLine ??= GetComponent<LineStripRenderer>();
        startPoint ??= Transform.Find(MonsterLaser.LaserStartName);
        endPoint ??= Transform.Find(MonsterLaser.LaserEndName);
    }

    protected override void OnStart()
    {
        if (laserLine is null)
            return;
        laserLine.StartWidth = lWidth;
        laserLine.EndWidth = lWidth;
    }

    protected override void OnEnable() => Collapse();

    protected override void OnDisable() => Collapse();

    protected override void OnLateFrame()
    {
        m_scroll = MathX.Repeat(m_scroll + Time.DeltaTime * scrollSpeed, 1f);
        Redraw();
    }

    private void Collapse()
    {
        if (startPoint is not null && endPoint is not null)
            endPoint.Position = startPoint.Position;
        Redraw();
    }

    public void Redraw()
    {
        if (laserLine is null)
            return;
        MonsterLaserLine.Draw(laserLine, startPoint, endPoint, m_scroll);
    }
}
