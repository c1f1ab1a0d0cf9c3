using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An object that can be picked up and dropped elsewhere. While dragged it leaves its parent for
/// its screen's root (drawn above everything through a sheet of its own), follows the pointer,
/// and its hit areas are off so the surface under the pointer can be found. On release over a
/// <see cref="UIDragDropContainer"/> it moves into it; otherwise it goes back to where it was
/// (unless a handler already put it somewhere). Subclasses change the steps by overriding
/// <see cref="OnDragDropStart"/>, <see cref="OnDragDropMove"/>, <see cref="OnDragDropRelease"/>
/// and <see cref="OnClick"/>, calling the base step where they want the standard behaviour.
/// </summary>
public class UIDragDropItem : Component, IUIDragHandler, IUIClickHandler
{
    /// <summary>Depth of the sheet a dragged item is drawn in: above the popup bands.</summary>
    public const int DraggedSheetDepth = 1_000_000;

    private float m_pressAndHoldDelay = 1f;

    [Transient]
    private bool m_dragging;

    [Transient]
    private float m_pressTime;

    [Transient]
    private Transform? m_homeParent;

    [Transient]
    private Vector3 m_homePosition;

    [Transient]
    private int m_homeIndex;

    [Transient]
    private UISheet? m_dragSheet;

    [Transient]
    private int m_sheetDepth;

    [Transient]
    private bool m_sheetEnabled;

    [Transient]
    private readonly List<UIHitArea> m_disabledAreas = new();

    /// <summary>The item being dragged now, or null.</summary>
    public static UIDragDropItem? Dragged { get; private set; }

    public EUIDragRestriction Restriction { get; set; }

    public float PressAndHoldDelay
    {
        get => m_pressAndHoldDelay;
        set => m_pressAndHoldDelay = MathF.Max(0f, value);
    }

    public bool Interactable { get; set; } = true;

    public bool IsDragging => m_dragging;

    public virtual bool AcceptsDrag => Interactable;

    /// <summary>A click on the item without dragging; does nothing in the base.</summary>
    public virtual void OnClick() { }

    public void OnDragPress(bool pressed)
    {
        if (pressed)
            m_pressTime = Time.UnscaledElapsed;
    }

    public bool BeginsDrag(Vector2 moved) => Interactable && Restriction switch
    {
        EUIDragRestriction.Horizontal => MathF.Abs(moved.X) > MathF.Abs(moved.Y),
        EUIDragRestriction.Vertical => MathF.Abs(moved.Y) > MathF.Abs(moved.X),
        EUIDragRestriction.PressAndHold => Time.UnscaledElapsed - m_pressTime >= m_pressAndHoldDelay,
        _ => true,
    };

    public void OnDragStart()
    {
        m_dragging = true;
        Dragged = this;
        OnDragDropStart();
    }

    public void OnDrag(Vector2 delta)
    {
        if (m_dragging)
            OnDragDropMove(delta);
    }

    public void OnDragEnd(SceneObject? surface)
    {
        if (!m_dragging)
            return;
        m_dragging = false;
        if (Dragged == this)
            Dragged = null;
        OnDragDropRelease(surface);
    }

    /// <summary>Lifts the item: remembers its place, moves it to its screen's root and turns its hit areas off.</summary>
    protected virtual void OnDragDropStart()
    {
        m_homeParent = Transform.Parent;
        m_homePosition = Transform.LocalPosition;
        m_homeIndex = Transform.GetSiblingIndex();
        if (Owner.GetComponentInParent<UIScreen>(includeInactive: true) is { } screen)
            Transform.SetParent(screen.Transform, keepWorld: true);
        m_disabledAreas.Clear();
        var areas = new List<UIHitArea>();
        Owner.GetComponentsInChildren(areas);
        foreach (UIHitArea area in areas)
        {
            if (!area.Enabled)
                continue;
            area.Enabled = false;
            m_disabledAreas.Add(area);
        }
        UISheet? own = Owner.GetComponent<UISheet>();
        m_sheetDepth = own?.Depth ?? 0;
        m_sheetEnabled = own?.Enabled ?? false;
        m_dragSheet = own ?? Owner.AddComponent<UISheet>();
        m_dragSheet.Depth = DraggedSheetDepth;
        m_dragSheet.Enabled = true;
    }

    /// <summary>Follows the pointer: <paramref name="delta"/> is in UI units.</summary>
    protected virtual void OnDragDropMove(Vector2 delta)
    {
        Vector3 scale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalPosition += new Vector3(scale.X != 0f ? delta.X / scale.X : delta.X, scale.Y != 0f ? delta.Y / scale.Y : delta.Y, 0f);
    }

    /// <summary>
    /// Sets the item down: into the container under the pointer, or back where it came from if it
    /// is still where dragging put it; then its hit areas come back on.
    /// </summary>
    protected virtual void OnDragDropRelease(SceneObject? surface)
    {
        foreach (UIHitArea area in m_disabledAreas)
        {
            if (Component.IsAlive(area))
                area.Enabled = true;
        }
        m_disabledAreas.Clear();
        if (Component.IsAlive(m_dragSheet))
        {
            m_dragSheet!.Depth = m_sheetDepth;
            m_dragSheet.Enabled = m_sheetEnabled;
        }

        bool stillLifted = Owner.GetComponentInParent<UIScreen>(includeInactive: true) is { } screen && Transform.Parent == screen.Transform;
        UIDragDropContainer? container = surface?.GetComponentInParent<UIDragDropContainer>();
        if (container != null && stillLifted)
        {
            Transform.SetParent(container.Target, keepWorld: true);
            container.Target.Owner.GetComponent<UILayoutGroup>()?.Reposition();
        }
        else if (stillLifted && m_homeParent != null && !m_homeParent.Owner.IsDestroyed)
        {
            Transform.SetParent(m_homeParent, keepWorld: false);
            Transform.SetSiblingIndex(m_homeIndex);
            Transform.LocalPosition = m_homePosition;
        }
        m_homeParent = null;
        UIHierarchy.NotifyParentChanged(Owner);
    }
}
