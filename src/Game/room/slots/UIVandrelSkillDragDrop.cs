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
    protected override void OnDragDropRelease(SceneObject? surface)
    {
        base.OnDragDropRelease(surface);
        var window = Owner.GetComponentInParent<UIWindowVandrel>(includeInactive: true);
        var target = surface?.GetComponentInParent<UIVandrelSkillEquippedSlot>(includeInactive: true);
        if (window == null || target == null)
            return;
        if (Owner.GetComponent<UIVandrelSkillEquippedSlot>() is { } from)
            window.OnDropEquippedOnEquipped(from.index, target.index);
        else if (Owner.GetComponent<UIVandrelItemSlot>() is { item: StudentSkill skill })
            window.OnDropSkillOnEquipped(skill, target.index);
    }
}
