using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A long list shown with a few item objects: its children, placed one <see cref="ItemSize"/>
/// apart along the scroll direction of the scroll view above, are moved from the end that
/// scrolled out of the clip window to the end that scrolled in, and
/// <see cref="onInitializeItem"/> is told which row of the list each moved item now shows.
/// </summary>
/// <remarks>
/// Row numbers grow along the scroll direction: down for a vertical list, right for a horizontal
/// one, starting at 0 at the list's origin. With <see cref="MinIndex"/> below
/// <see cref="MaxIndex"/>, items stop wrapping at those rows, so the list has ends the scroll view
/// can spring back from; with both equal the list has no ends.
/// </remarks>
public sealed class UIRecycledList : Component
{
    private float m_itemSize = 100f;

    /// <summary>Told (item object, its child index, the row it now shows) when an item is placed.</summary>
    public Action<SceneObject, int, int>? onInitializeItem;

    [Transient]
    private UISheet? m_sheet;

    [Transient]
    private Action<UISheet>? m_onClipMove;

    [Transient]
    private readonly List<Transform> m_items = new();

    public float ItemSize
    {
        get => m_itemSize;
        set => m_itemSize = MathF.Max(1f, value);
    }

    public int MinIndex { get; set; }

    public int MaxIndex { get; set; }

    private bool Horizontal => GetComponentInParent<UIScrollView>()?.Movement == EUIScrollMovement.Horizontal;

    /// <summary>Lines the items up from the origin in hierarchy order and shows rows 0, 1, 2… in them.</summary>
    public void SortAndPlace()
    {
        CollectItems();
        bool horizontal = Horizontal;
        for (int i = 0; i < m_items.Count; i++)
        {
            Transform item = m_items[i];
            float along = i * m_itemSize;
            item.LocalPosition = horizontal ? new Vector3(along, 0f, item.LocalPosition.Z) : new Vector3(0f, -along, item.LocalPosition.Z);
            Initialize(item, i);
        }
        WrapContent();
    }

    /// <summary>Moves the items that left the clip window's span to the other end.</summary>
    public void WrapContent()
    {
        UISheet? sheet = Sheet();
        if (sheet == null || m_items.Count == 0)
            return;
        bool horizontal = Horizontal;
        Vector2 centre = ClipCentreHere(sheet);
        float extent = m_itemSize * m_items.Count * 0.5f;
        bool limited = MinIndex < MaxIndex;
        for (int i = 0; i < m_items.Count; i++)
        {
            Transform item = m_items[i];
            Vector3 p = item.LocalPosition;
            float distance = horizontal ? p.X - centre.X : p.Y - centre.Y;
            // A fast scroll can carry an item past more than one span: wrap it as often as needed.
            float jump = 0f;
            while (distance + jump < -extent)
                jump += 2f * extent;
            while (distance + jump > extent)
                jump -= 2f * extent;
            if (jump == 0f)
                continue;
            Vector3 moved = horizontal ? p + new Vector3(jump, 0f, 0f) : p + new Vector3(0f, jump, 0f);
            int row = RowOf(moved, horizontal);
            if (limited && (row < MinIndex || row > MaxIndex))
                continue;
            item.LocalPosition = moved;
            Initialize(item, row);
        }
    }

    protected override void OnStart()
    {
        UISheet? sheet = Sheet();
        if (sheet != null)
        {
            m_onClipMove ??= _ => WrapContent();
            sheet.onClipMove += m_onClipMove;
        }
        SortAndPlace();
    }

    protected override void OnDestroy()
    {
        if (m_sheet != null && m_onClipMove != null)
            m_sheet.onClipMove -= m_onClipMove;
    }

    private UISheet? Sheet()
    {
        if (!Component.IsAlive(m_sheet))
            m_sheet = Transform.Parent?.Owner.GetComponentInParent<UISheet>(includeInactive: true);
        return m_sheet;
    }

    private void CollectItems()
    {
        m_items.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            m_items.Add(Transform.GetChild(i));
    }

    private int RowOf(Vector3 p, bool horizontal) =>
        (int)MathF.Round(horizontal ? p.X / m_itemSize : -p.Y / m_itemSize);

    private void Initialize(Transform item, int row) => onInitializeItem?.Invoke(item.Owner, m_items.IndexOf(item), row);

    // The centre of the sheet's clip window in this object's space.
    private Vector2 ClipCentreHere(UISheet sheet)
    {
        Vector2 centre = sheet.ClipRectLocal.Center;
        Vector3 world = sheet.Transform.TransformPoint(new Vector3(centre, 0f));
        Vector3 local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
