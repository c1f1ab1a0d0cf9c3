namespace Valtoria;

/// <summary>The drag handle "Item_Drag" of a listed skill cell.</summary>
public sealed class UISkillSlotDragDrop : UISkillDragHandle
{
}
