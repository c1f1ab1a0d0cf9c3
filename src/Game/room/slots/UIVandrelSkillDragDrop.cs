using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The drag handle of a skill cell and of an equipped-skill cell. A listed skill set down on an
/// equipped cell equips it there; an equipped cell set down on another swaps the two. The cell
/// itself always goes back to its place, since the window redraws from the server's answer.
/// </summary>
public sealed class UIVandrelSkillDragDrop : UIDragDropItem
{
    /// <summary>A tap on the handle without a drag: the skill page decides between choosing and equipping.</summary>
    public override void OnClick()
    {
        if (IsDragging || Owner.GetComponentInParent<UIWindowVandrel>(includeInactive: true) is not { } window)
            return;
        if (Owner.GetComponent<UIVandrelSkillSlot>() is { } cell)
            window.OnDragClickSkillSlot(cell);
    }

    protected override void OnDragDropStart()
    {
        base.OnDragDropStart();
        DragCheck(true);
        Owner.GetComponentInParent<UIWindowVandrel>(includeInactive: true)?.OnDragStartSkill();
    }

    protected override void OnDragDropRelease(SceneObject? surface)
    {
        base.OnDragDropRelease(surface);
        DragCheck(false);
        var window = Owner.GetComponentInParent<UIWindowVandrel>(includeInactive: true);
        // Whatever the drop, the equipped cells take drags again.
        window?.OnDragEndSkill();
        var target = surface?.GetComponentInParent<UIVandrelSkillEquippedSlot>(includeInactive: true);
        if (window == null || target == null)
            return;
        if (Owner.GetComponent<UIVandrelSkillEquippedSlot>() is { } from)
            window.OnDropEquippedOnEquipped(from.index, target.index);
        else if (Owner.GetComponent<UIVandrelItemSlot>() is { item: StudentSkill skill })
            window.OnDropSkillOnEquipped(skill, target.index);
    }

    // A skill being carried dims on its cell.
    private void DragCheck(bool dragging)
    {
        if (Owner.GetComponent<UIVandrelSkillSlot>() is { } cell)
            cell.DragCheck(dragging);
        else if (Owner.GetComponent<UIVandrelSkillEquippedSlot>() is { } equipped)
            equipped.DragCheck(dragging);
    }
}
