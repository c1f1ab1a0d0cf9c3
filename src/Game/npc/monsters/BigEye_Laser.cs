using Engine;

namespace Valtoria;

/// <summary>
/// Draws a laser between its two ends with a texture that scrolls continuously along it, on the
/// engine's time since start. Monsters and the sword heroine's chain also ask it to redraw at once
/// after moving an end.
/// </summary>
public sealed class BigEye_Laser : Component
{
    public Transform? startPoint;
    public Transform? endPoint;
    [Transient] public LineStripRenderer? laserLine;
    public float scrollSpeed = 5f;

    protected override void OnCreate()
    {
        laserLine = GetComponent<LineStripRenderer>();
        // The beam's ends are its set's "LasetStart" (or "LaserStart") and "LaserEnd", beside or below it.
        Transform? set = Transform.Parent ?? Transform;
        startPoint ??= set.Find(LaserSentinel.LaserStartPath) ?? set.Find(MonsterLaser.LaserStartName) ?? Transform.Find(MonsterLaser.LaserStartName);
        endPoint ??= set.Find(MonsterLaser.LaserEndName) ?? Transform.Find(MonsterLaser.LaserEndName);
    }

    protected override void OnEnable() => Redraw();

    protected override void OnLateFrame() => Redraw();

    public void Redraw()
    {
        if (laserLine is null)
            return;
        MonsterLaserLine.Draw(laserLine, startPoint, endPoint, Time.Elapsed * scrollSpeed);
    }
}
