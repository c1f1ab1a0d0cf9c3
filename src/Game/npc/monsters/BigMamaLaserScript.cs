using Engine;

namespace Valtoria;

/// <summary>
/// Draws the big monster's beam between its two ends, its texture offset set from the frame time
/// each frame (the beam's shimmer; it is not a running scroll). When enabled or disabled the beam
/// collapses onto its start, so a pooled beam never shows where it last ended.
/// </summary>
public sealed class BigMamaLaserScript : Component
{
    public Transform? startPoint;
    public Transform? endPoint;
    public float lWidth = 0.2f;
    [Transient] public LineStripRenderer? laserLine;
    public float scrollSpeed = 5f;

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

    protected override void OnLateFrame() => Redraw();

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
        MonsterLaserLine.Draw(laserLine, startPoint, endPoint, Time.DeltaTime * scrollSpeed);
    }
}
