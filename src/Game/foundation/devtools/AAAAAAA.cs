using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// Scroll-list test on a grid: the grid's first child is cloned into 100 numbered slots, the list
/// logs its clip region as it moves, and keys drive it: Q and W pan down and up, E springs to the
/// end, R springs back to the start. The list never drifts sideways.
/// </summary>
// A developer's test piece; authoring-only: no scene of the game places it, a developer drops it into a scratch scene.
public sealed class AAAAAAA : Component
{
    public const int SlotCount = 100;
    public const float PanStep = 10f;

    public UIScrollView? ScrollView;
    public UIGrid? Grid;

    [Transient] private UISheet? m_sheet;
    [Transient] private float m_pinnedX;

    protected override void OnCreate()
    {
        ScrollView ??= GetComponentInChildren<UIScrollView>() ?? GetComponentInParent<UIScrollView>();
        Grid ??= GetComponentInChildren<UIGrid>();
        if (ScrollView is null || Grid is null || Grid.Transform.ChildCount == 0)
        {
            Log.Warning($"AAAAAAA: {Owner.GetPath()} needs a scroll view and a grid with a slot");
            return;
        }
        var slot = Grid.Transform.GetChild(0).Owner;
        Number(slot, 0);
        for (int i = 1; i < SlotCount; i++)
            Number(SceneObject.Instantiate(slot, Grid.Transform), i);
        Grid.Reposition();

        m_pinnedX = ScrollView.Transform.LocalPosition.X;
        m_sheet = ScrollView.Sheet;
        if (m_sheet is not null)
            m_sheet.onClipMove += OnClipMove;
    }

    protected override void OnDestroy()
    {
        if (m_sheet is not null)
            m_sheet.onClipMove -= OnClipMove;
    }

    protected override void OnFrame()
    {
        if (ScrollView is not { } view)
            return;
        // Moved through the view so the clip window stays where it is.
        view.MoveRelative(new Vector2(m_pinnedX - view.Transform.LocalPosition.X, 0f));

        if (Input.GetKey(EKey.Q))
            view.MoveRelative(new Vector2(0f, PanStep));
        if (Input.GetKey(EKey.W))
            view.MoveRelative(new Vector2(0f, -PanStep));
        if (Input.GetKeyDown(EKey.E))
        {
            view.SpringTo(ScrollTargets.End(view), 20f, () =>
            {
                view.MoveRelative(new Vector2(0f, 0.01f));
                Log.Info("AAAA");
            });
        }
        if (Input.GetKeyDown(EKey.R))
            view.SpringTo(ScrollTargets.Start(view), 8f);
    }

    private void OnClipMove(UISheet sheet) => Log.Info(sheet.ClipRectLocal.ToString());

    private static void Number(SceneObject slot, int number)
    {
        string text = number.ToString(CultureInfo.InvariantCulture);
        slot.Name = text;
        if (slot.GetComponentInChildren<UIText>(includeInactive: true) is { } label)
            label.Text = text;
    }
}
