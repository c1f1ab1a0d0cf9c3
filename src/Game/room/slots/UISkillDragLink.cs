using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A skill cell's tie to its drag handle "Item_Drag": it finds the handle, hangs the cell's handlers
/// on it (and takes them off when the cell goes), and puts the handle back under the cell, where it
/// rested, once it is set down.
/// </summary>
public sealed class UISkillDragLink<THandle> where THandle : UISkillDragHandle
{
    private readonly Component m_cell;
    private readonly Vector3 m_v3DragHome;
    private readonly Action m_onClick;
    private readonly Action m_onDragStart;
    private readonly Action<SceneObject?> m_onDragEnd;
    private readonly Action<bool> m_isDragging;

    public UISkillDragLink(Component cell, Action onClick, Action onDragStart, Action<SceneObject?> onDragEnd, Action<bool> isDragging)
    {
        m_cell = cell;
        m_onClick = onClick;
        m_onDragStart = onDragStart;
        m_onDragEnd = onDragEnd;
        m_isDragging = isDragging;
        itemDrag = UIFind.FindObject(cell.Owner, "Item_Drag");
        handle = itemDrag?.GetComponent<THandle>();
        if (itemDrag != null)
            m_v3DragHome = itemDrag.Transform.LocalPosition;
        if (handle != null)
        {
            handle.onClick += m_onClick;
            handle.onDragStart += m_onDragStart;
            handle.onDragEnd += m_onDragEnd;
            handle.isDragging += m_isDragging;
        }
    }

    /// <summary>The object "Item_Drag" under the cell, else none.</summary>
    public SceneObject? itemDrag { get; }

    public THandle? handle { get; }

    /// <summary>Takes the cell's handlers off the handle.</summary>
    public void Detach()
    {
        if (handle != null)
        {
            handle.onClick -= m_onClick;
            handle.onDragStart -= m_onDragStart;
            handle.onDragEnd -= m_onDragEnd;
            handle.isDragging -= m_isDragging;
        }
    }

    /// <summary>The handle goes back under the cell where it rested, and can be hit again.</summary>
    public void PutBack()
    {
        if (itemDrag != null)
        {
            itemDrag.Transform.SetParent(m_cell.Transform, keepWorld: false);
            itemDrag.Transform.LocalPosition = m_v3DragHome;
            if (itemDrag.GetComponent<UIHitArea>() is { } area)
                area.Enabled = true;
        }
    }
}
