using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A skill cell of the room's list, two to a row: the drawing of <see cref="UISkillSlot"/>, its
/// own equip button on the chosen cell, and the drag handle "Item_Drag" whose sprite, the skill's
/// icon, is what a drag carries; the cell itself stays in its row. Right after the tab opens the
/// selected cell shows its information first; the next redraw offers the equip button.
/// </summary>
public sealed class UIVandrelSkillSlot : UISkillSlot
{
    /// <summary>What the handle reports when it is set down: the surface under the pointer, the cell's item and the cell.</summary>
    public delegate void OnDragEndObject(SceneObject? surface, NativeID itemID, SceneObject cell);

    /// <summary>The skill cell whose click is being handled, else none.</summary>
    public static UIVandrelSkillSlot? current;

    public const float IconAlphaDragging = 0.4f;
    public const float IconAlphaResting = 0.8f;
    public const float DragAlphaDragging = 0.8f;
    public const float DragAlphaResting = 0f;
    public static readonly Vector2 DragSizeDragging = new(114f, 120f);
    public static readonly Vector2 DragSizeResting = new(95f, 100f);

    /// <summary>A tap on the handle: the owner decides between choosing and equipping.</summary>
    public Action<SceneObject>? onGlobalClick;

    public Action? onDragStart;

    /// <summary>Run when the cell's check button is clicked in selling mode.</summary>
    public UICallbackList onClickCheck = new();

    /// <summary>The check sprite of a ticked skill.</summary>
    public const string CheckLine = "UI_SP_Skill_Linel";

    public OnDragEndObject? onDragEnd;

    private UISkillDragLink<UISkillSlotDragDrop>? m_dragLink;
    private SceneObject? m_objInfo;
    private SceneObject? m_objEquippedMark;
    private SceneObject? m_objCheck;
    private UIPicture? m_spriteCheck;
    private UIHitArea? m_colliderEquip;

    public NativeID itemID => item?.UniqueID ?? NativeID.Invalid;

    public UISkillSlotDragDrop? dragHandle => m_dragLink?.handle;

    public override bool tickShown => m_objCheck?.ActiveSelf == true && m_spriteCheck?.SpriteName == CheckLine;

    public float iconAlpha => m_uiSpriteSkill?.Alpha ?? 1f;

    public float dragSpriteAlpha => m_uiSpriteDrag?.Alpha ?? 0f;

    public Vector2 dragSpriteSize => m_uiSpriteDrag == null ? Vector2.Zero : new Vector2(m_uiSpriteDrag.Width, m_uiSpriteDrag.Height);

    public string dragSpriteName => m_uiSpriteDrag?.SpriteName ?? string.Empty;

    public override void OnClick()
    {
        UISkillClickGuard.Run(ref current, this, onClick);
    }

    // A skill cell's refusal nudge goes sideways only.
    public UIVandrelSkillSlot() => _v3TweenMovement = new System.Numerics.Vector3(10f, 0f, 0f);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        m_objInfo = FindObject("Label_Info");
        m_objEquippedMark = FindObject("Sprite_Equipped");
        m_objCheck = FindObject("Button_Check");
        m_spriteCheck = Find<UIPicture>("Button_Check/Sprite");
        m_colliderEquip = Find<UIHitArea>("Button_Equip");
        Find<UIButton>("Button_Check")?.onClick.Add(() => onClickCheck.Invoke());
        m_dragLink = new UISkillDragLink<UISkillSlotDragDrop>(this, OnGlobalClick, OnDragStartSkillSlot, OnDragDropEnd, DragCheck);
        DragCheck(false);
    }

    protected override void OnDestroy()
    {
        m_dragLink?.Detach();
        base.OnDestroy();
    }

    // A worn skill is offered too: equipped into another slot, the two slots swap.
    protected override bool OffersEquip => item != null && isSelected && !isTradeMode && !isFirstLook;

    public override void OnUpdate()
    {
        // Read before the base redraw consumes the first look.
        bool offerEquip = OffersEquip;
        base.OnUpdate();
        if (m_colliderEquip != null)
            m_colliderEquip.Enabled = true;
        DrawSaleTick(m_objCheck, m_spriteCheck, m_colliderEquip, CheckLine);
        // The equip button takes the place of the tier and level.
        m_objInfo?.SetActive(!offerEquip);
        // A worn skill keeps its worn tag beside the equip button that would move it.
        m_objEquippedMark?.SetActive(isEquipped);
        // Only a listed skill is carried, and not while ticking items for sale: then the check button takes the taps.
        m_dragLink?.itemDrag?.SetActive(item != null && !isTradeMode);
    }

    public void OnGlobalClick() => onGlobalClick?.Invoke(Owner);

    public void OnDragStartSkillSlot() => onDragStart?.Invoke();

    /// <summary>The handle is set down: it goes back under the cell, and the owner hears where it fell.</summary>
    public void OnDragDropEnd(SceneObject? surface)
    {
        m_dragLink?.PutBack();
        onDragEnd?.Invoke(surface, itemID, Owner);
    }

    /// <summary>While its skill is carried the icon dims and the drag sprite shows it; at rest the drag sprite is clear.</summary>
    public void DragCheck(bool isDragging)
    {
        if (m_uiSpriteSkill != null)
            m_uiSpriteSkill.Alpha = isDragging ? IconAlphaDragging : IconAlphaResting;
        if (m_uiSpriteDrag != null)
        {
            m_uiSpriteDrag.Alpha = isDragging ? DragAlphaDragging : DragAlphaResting;
            Vector2 size = isDragging ? DragSizeDragging : DragSizeResting;
            m_uiSpriteDrag.Width = size.X;
            m_uiSpriteDrag.Height = size.Y;
        }
        if (isDragging)
        {
            m_objInfo?.SetActive(true);
            ShowEquipButton(false);
        }
    }
}
