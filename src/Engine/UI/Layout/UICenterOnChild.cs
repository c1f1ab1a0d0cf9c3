using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Keeps one child of a list at the centre of its scroll view's window: on a drag's release the
/// child nearest the centre is sprung there, and <see cref="CenterOn"/> springs a given one. Put
/// it on the list's object (a grid or table under the scroll view). <see cref="onCenter"/> names the
/// child being centred as the spring starts, <see cref="onFinished"/> runs when it arrives.
/// </summary>
public sealed class UICenterOnChild : Component
{
    private UIScrollView? m_scrollView;

    /// <summary>The spring's strength (higher arrives sooner).</summary>
    public float SpringStrength { get; set; } = 8f;

    /// <summary>The child being or last centred.</summary>
    public SceneObject? CenteredObject { get; private set; }

    /// <summary>The child that is to be centred, as the spring starts.</summary>
    public Action<SceneObject>? onCenter;

    /// <summary>The spring has brought the child to the centre.</summary>
    public Action? onFinished;

    public UIScrollView? ScrollView => m_scrollView ??= GetComponentInParent<UIScrollView>();

    /// <summary>Springs the active child nearest the window's centre there; nothing without one.</summary>
    public void Recenter()
    {
        if (ScrollView is not { Sheet: { } sheet } view)
            return;
        Vector2 center = WindowCenter(sheet);
        SceneObject? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).Owner;
            if (!child.ActiveSelf)
                continue;
            float distance = Vector2.DistanceSquared(InView(view, child.Transform), center);
            if (distance < best)
            {
                best = distance;
                nearest = child;
            }
        }
        if (nearest != null)
            CenterOn(nearest.Transform);
    }

    /// <summary>Springs <paramref name="target"/> (a child of the list) to the window's centre, along the view's scroll axes.</summary>
    public void CenterOn(Transform target)
    {
        if (ScrollView is not { Sheet: { } sheet } view)
            return;
        Vector2 offset = InView(view, target) - WindowCenter(sheet);
        if (view.Movement == EUIScrollMovement.Horizontal)
            offset.Y = 0f;
        else if (view.Movement == EUIScrollMovement.Vertical)
            offset.X = 0f;
        CenteredObject = target.Owner;
        view.SpringTo(view.Transform.LocalPosition - new Vector3(offset, 0f), SpringStrength, () => onFinished?.Invoke());
        onCenter?.Invoke(target.Owner);
    }

    protected override void OnCreate()
    {
        if (ScrollView != null)
            ScrollView.onDragFinished += Recenter;
    }

    protected override void OnDestroy()
    {
        if (m_scrollView != null)
            m_scrollView.onDragFinished -= Recenter;
    }

    // The window's centre in the view's own space; the clip offset follows the content's moves.
    private static Vector2 WindowCenter(UISheet sheet) => sheet.ClipCenter + sheet.ClipOffset;

    private static Vector2 InView(UIScrollView view, Transform target)
    {
        Vector3 local = view.Transform.InverseTransformPoint(target.Position);
        return new Vector2(local.X, local.Y);
    }
}
