using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The drag handle "Item_Drag" of a skill cell, listed or equipped. It reports to its cell: a tap,
/// the start of a drag (after the toolkit has lifted it), its dragging state each frame, and where
/// it was set down (before the toolkit's own release, so the cell puts it back first).
/// </summary>
public abstract class UISkillDragHandle : UIDragDropItem
{
    public event Action? onClick;
    public event Action? onDragStart;
    public event Action<bool>? isDragging;
    public event Action<SceneObject?>? onDragEnd;

    public override void OnClick()
    {
        if (!IsDragging)
            onClick?.Invoke();
    }

    protected override void OnDragDropStart()
    {
        base.OnDragDropStart();
        onDragStart?.Invoke();
    }

    protected override void OnDragDropRelease(SceneObject? surface)
    {
        onDragEnd?.Invoke(surface);
        base.OnDragDropRelease(surface);
    }

    // Each frame the cell hears whether it is carried, and draws itself accordingly.
    protected override void OnFrame() => isDragging?.Invoke(IsDragging);
}
