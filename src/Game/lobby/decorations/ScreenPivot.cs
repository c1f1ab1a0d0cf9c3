using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// Nine anchors kept at the corners, edge middles and centre of the screen: at start, when enabled
/// and every frame. Flexible uses the display's resolution; Constrained a fixed height and the
/// screen's shape, the space of a UI fitted to that height.
/// </summary>
public sealed class ScreenPivot : Component
{
    public enum ScreenMode
    {
        Flexible = 0,
        Constrained = 1,
    }

    public ScreenMode screenMode = ScreenMode.Constrained;
    public int m_constrainedHeight = 720;
    public Transform? m_trfLeftTop, m_trfCenterTop, m_trfRightTop;
    public Transform? m_trfLeftMid, m_trfCenterMid, m_trfRightMid;
    public Transform? m_trfLeftBottom, m_trfCenterBottom, m_trfRightBottom;

    public float left => m_trfLeftMid?.LocalPosition.X ?? -Size().X / 2f;

    public float right => m_trfRightMid?.LocalPosition.X ?? Size().X / 2f;

    public float top => m_trfCenterTop?.LocalPosition.Y ?? Size().Y / 2f;

    public float bottom => m_trfCenterBottom?.LocalPosition.Y ?? -Size().Y / 2f;

    /// <summary>The width and height the anchors span now.</summary>
    public Vector2 Size()
    {
        if (screenMode == ScreenMode.Flexible)
            return new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        int h = m_constrainedHeight;
        int w = Engine.Screen.Height > 0 ? (int)((float)Engine.Screen.Width / Engine.Screen.Height * h) : 0;
        return new Vector2(w, h);
    }

    public void Place()
    {
        Vector2 size = Size();
        float x = size.X / 2f, y = size.Y / 2f;
        Set(m_trfLeftTop, -x, y);
        Set(m_trfCenterTop, 0f, y);
        Set(m_trfRightTop, x, y);
        Set(m_trfLeftMid, -x, 0f);
        Set(m_trfCenterMid, 0f, 0f);
        Set(m_trfRightMid, x, 0f);
        Set(m_trfLeftBottom, -x, -y);
        Set(m_trfCenterBottom, 0f, -y);
        Set(m_trfRightBottom, x, -y);
    }

    protected override void OnStart() => Place();

    protected override void OnEnable() => Place();

    protected override void OnFrame() => Place();

    private static void Set(Transform? anchor, float x, float y)
    {
        if (anchor != null)
            anchor.LocalPosition = new Vector3(x, y, anchor.LocalPosition.Z);
    }
}
