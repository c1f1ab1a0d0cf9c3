namespace Valtoria;

/// <summary>The drag handle "Item_Drag" of an equipped-skill cell.</summary>
public sealed class UISkillEquippedSlotDragDrop : UISkillDragHandle
{
}
