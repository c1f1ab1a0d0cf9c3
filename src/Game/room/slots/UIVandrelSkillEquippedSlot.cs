using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// An equipped-skill cell of the room's skill page (and of the guided tutorial): the skill in one
/// skill slot, its click list, and the drag handle "Item_Drag" whose sprite carries the skill's
/// icon onto another cell. One click of the kind is handled at a time.
/// </summary>
public sealed class UIVandrelSkillEquippedSlot : UISkillEquippedSlot
{
    /// <summary>What the handle reports when it is set down: the cell and the surface under the pointer.</summary>
    public delegate void OnDragEndObject(SceneObject cell, SceneObject? surface);

    /// <summary>The equipped-skill cell whose click is being handled, else none.</summary>
    public static UIVandrelSkillEquippedSlot? current;

    public const float IconAlphaDragging = 0.4f;
    public const float IconAlphaResting = 0.8f;
    public static readonly Vector2 DragSizeDragging = new(105f, 111f);

    /// <summary>The place of the cell, 0 to 2: the cell of Skill1 is 0.</summary>
    public int index;

    public UICallbackList onClick = new();

    public Action<SceneObject>? onGlobalClick;

    public Action? onDragStart;

    public OnDragEndObject? onDragEnd;

    private UISkillDragLink<UISkillEquippedSlotDragDrop>? m_dragLink;

    /// <summary>The skill slot the cell stands for.</summary>
    public EItemSlot skillSlot => index >= 0 && index < RoomSlotRules.SkillSlots.Length ? RoomSlotRules.SkillSlots[index] : EItemSlot.Skill1;

    public override int slotType => index + 1;

    public UISkillEquippedSlotDragDrop? dragHandle => m_dragLink?.handle;

    public float iconAlpha => spriteIcon?.Alpha ?? 1f;

    public float dragSpriteAlpha => m_uiSpriteDrag?.Alpha ?? 0f;

    public Vector2 dragSpriteSize => m_uiSpriteDrag == null ? Vector2.Zero : new Vector2(m_uiSpriteDrag.Width, m_uiSpriteDrag.Height);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        GetComponent<UIButton>()?.onClick.Add(OnClick);
        m_dragLink = new UISkillDragLink<UISkillEquippedSlotDragDrop>(this, OnGlobalClick, OnDragStartSkillEquippedSlot, OnDragDropEnd, DragCheck);
        DragCheck(false);
    }

    protected override void OnDestroy()
    {
        m_dragLink?.Detach();
        base.OnDestroy();
    }

    /// <summary>Runs the click list unless an equipped-skill cell's list is running already.</summary>
    public void OnClick()
    {
        UISkillClickGuard.Run(ref current, this, onClick);
    }

    public void OnGlobalClick() => onGlobalClick?.Invoke(Owner);

    public void OnDragStartSkillEquippedSlot() => onDragStart?.Invoke();

    /// <summary>The handle is set down: it goes back under the cell, and the owner hears where it fell.</summary>
    public void OnDragDropEnd(SceneObject? surface)
    {
        m_dragLink?.PutBack();
        onDragEnd?.Invoke(Owner, surface);
    }

    /// <summary>While its skill is carried the icon dims and the drag sprite shows it; at rest the drag sprite is clear.</summary>
    public void DragCheck(bool isDragging)
    {
        if (spriteIcon != null)
            spriteIcon.Alpha = isDragging ? IconAlphaDragging : IconAlphaResting;
        if (m_uiSpriteDrag != null)
        {
            m_uiSpriteDrag.Alpha = isDragging ? UIVandrelSkillSlot.DragAlphaDragging : UIVandrelSkillSlot.DragAlphaResting;
            Vector2 size = isDragging ? DragSizeDragging : UIVandrelSkillSlot.DragSizeResting;
            m_uiSpriteDrag.Width = size.X;
            m_uiSpriteDrag.Height = size.Y;
        }
    }
}
