using System.Numerics;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// One cell of a room list: the item it shows, its name, level and grade texts, its selected,
/// equipped and sale-tick marks, and on the selected cell its own equip button. The window sets
/// the fields and refreshes; the cell draws them. Right after the tab opens the selected cell shows
/// only its information; the next redraw offers the equip button.
/// </summary>
public class UIVandrelItemSlot : UIControl
{
    public static readonly Color ColorSelected = Color.FromBytes(255, 200, 100, 255);
    public static readonly Color ColorEquipped = Color.FromBytes(120, 200, 255, 255);
    public static readonly Color ColorNormal = Color.FromBytes(70, 70, 90, 255);

    public Item? item;

    /// <summary>The place in the list shown in "Label_Number", from 1.</summary>
    public int number;

    /// <summary>No item to draw: none, or its data record is missing.</summary>
    public bool invalid;

    public bool isSelected;
    public bool isEquipped;
    public bool isTicked;
    public bool isTradeMode;

    /// <summary>Set by the window on every cell of a tab it has just opened; the next redraw keeps the equip button back and clears it.</summary>
    public bool isFirstLook;

    /// <summary>Run when the cell's own equip button is clicked.</summary>
    public UICallbackList onClickEquip = new();

    public const string SoundTicked = "UI_InGameButton_Touch_01";

    /// <summary>One-shot request for the cannot-equip shake; the next redraw plays it when no shake runs, and clears it.</summary>
    public bool unequip;

    public const string SoundRefusal = "UI_InGameButton_Touch_02";

    /// <summary>How far a shake throws the cell; the curve brings it back.</summary>
    public Vector3 _v3TweenMovement = new(10f, -5f, 0f);

    public float tweenDuraion = 0.5f;
    public float tweenDelay;

    // A wobble that ends where it began, for a template that gives the cell no curve of its own.
    private static readonly AnimationCurve s_shakeCurve = new(
        new CurveKey(0f, 0f), new CurveKey(0.15f, 1f), new CurveKey(0.35f, -1f), new CurveKey(0.55f, 0.6f), new CurveKey(0.75f, -0.3f), new CurveKey(1f, 0f));

    /// <summary>Run when the cell is clicked.</summary>
    public UICallbackList onClick = new();

    private UIPicture? m_uiSpriteBackground;
    private UIText? m_uiLabelName;
    private UIText? m_uiLabelInfo;
    private SceneObject? m_objEquipped;
    private UIPicture? m_uiSpriteBackgroundUnequip;
    private UITweenAlpha? m_tweenBackgroundUnequip;
    private AnimationCurve? m_animationCurve;
    private bool m_shaking;
    private SceneObject? m_objButtonEquip;

    public virtual string nameText => m_uiLabelName?.Text ?? string.Empty;

    public virtual bool tickShown => false;

    public virtual bool equippedShown => m_objEquipped?.ActiveSelf == true;

    public virtual bool equipButtonShown => m_objButtonEquip?.ActiveSelf == true;

    /// <summary>
    /// Whether the redraw offers the equip button: on the selected cell outside selling and after
    /// its first look, and never for what she already wears (a skill cell overrides this: a worn
    /// skill may move to another slot).
    /// </summary>
    protected virtual bool OffersEquip => item != null && isSelected && !isTradeMode && !isFirstLook && !isEquipped;

    /// <summary>True while no shake runs (an entry animation moving the cell counts as none once it has taken the tween).</summary>
    public bool isTweenPlay => !(m_shaking && GetComponent<UITweenPosition>() is { Enabled: true });

    /// <summary>The red flash of a refused equip is on.</summary>
    public bool unequipShown => m_uiSpriteBackgroundUnequip?.Enabled == true;

    public virtual void OnClick() => onClick.Invoke();

    /// <summary>
    /// Runs a cell's click handlers unless a cell of the same kind is already running its own:
    /// a click raised from inside the handlers is ignored.
    /// </summary>
    protected static void RunGuarded<T>(ref T? current, T slot) where T : UIVandrelItemSlot
    {
        if (current != null)
            return;
        current = slot;
        try
        {
            slot.onClick.Invoke();
        }
        finally
        {
            current = null;
        }
    }

    protected override void OnInitialize()
    {
        // The plain drawing's children; each kind of cell finds its own, so these may be missing.
        m_uiSpriteBackground = Owner.Find("Sprite_Background")?.GetComponent<UIPicture>();
        m_uiLabelName = Owner.Find("Label_Name")?.GetComponent<UIText>();
        m_uiLabelInfo = Owner.Find("Label_Info")?.GetComponent<UIText>();
        m_objEquipped = Owner.Find("Sprite_Equipped");
        // Only the cells that can hold heroine gear carry the red flash of a refused equip; the skill cells have none.
        SceneObject? unequip = Owner.Find("Sprite_BackgroundUnequip");
        m_uiSpriteBackgroundUnequip = unequip?.GetComponent<UIPicture>();
        m_tweenBackgroundUnequip = unequip?.GetComponent<UITweenAlpha>();
        m_animationCurve = GetComponent<UITweenPosition>()?.Curve;
        GetComponent<UIButton>()?.onClick.Add(OnClick);
        // A costume cell has an equip button in each of its layouts instead.
        m_objButtonEquip = Owner.Find("Button_Equip");
        m_objButtonEquip?.GetComponent<UIButton>()?.onClick.Add(() => onClickEquip.Invoke());
    }

    public override void OnUpdate()
    {
        var row = item == null ? null : RoomItemRow.Of(item, RuntimeData.SessionData);
        if (m_uiLabelName != null)
            m_uiLabelName.Text = row?.name ?? string.Empty;
        if (m_uiLabelInfo != null)
            m_uiLabelInfo.Text = row == null ? string.Empty : InfoText(item!, row);
        if (m_uiSpriteBackground != null)
            m_uiSpriteBackground.Color = isSelected ? ColorSelected : isEquipped ? ColorEquipped : ColorNormal;
        m_objEquipped?.SetActive(isEquipped);
        m_objButtonEquip?.SetActive(OffersEquip);
        // A refused equip of heroine gear: the cell flashes red and shakes, without a sound.
        PlayPendingUnequip();
        isFirstLook = false;
    }

    /// <summary>
    /// The refusal shake of a tick on a worn item, with its sound. While a shake still runs a further
    /// refusal does nothing: the tick is only taken back.
    /// </summary>
    public void TweenInvaildSell()
    {
        if (!isTweenPlay)
            return;
        Shake();
        UISound.Play(SoundRefusal, 1f, 1f);
    }

    /// <summary>Ends a running shake with the cell back at its place.</summary>
    public void StopShake()
    {
        if (!m_shaking || GetComponent<UITweenPosition>() is not { } tween)
            return;
        m_shaking = false;
        tween.Enabled = false;
        tween.To = tween.From;
        Transform.LocalPosition = tween.From;
    }

    /// <summary>The refusal of a tick on a worn item, as a redraw finds it: the tick is taken back and the cell shakes once.</summary>
    protected void RefuseWornTick()
    {
        isTicked = false;
        TweenInvaildSell();
    }

    /// <summary>The cannot-equip shake a refused equip asked for: a red flash and a shake, without a sound; it waits while a shake runs.</summary>
    protected void PlayPendingUnequip()
    {
        if (!unequip || !isTweenPlay)
            return;
        unequip = false;
        if (m_uiSpriteBackgroundUnequip != null)
            m_uiSpriteBackgroundUnequip.Enabled = true;
        if (m_tweenBackgroundUnequip != null)
        {
            m_tweenBackgroundUnequip.ResetToBeginning();
            m_tweenBackgroundUnequip.PlayForward();
        }
        Shake();
    }

    /// <summary>
    /// The sale tick of a gear, minion-gear, costume or hair cell: its check box shows while
    /// selling and keeps the equip button from taking clicks; a tick on a worn item is taken back
    /// with the refusal shake, and the selected ticked cell answers with a touch on every redraw.
    /// </summary>
    protected void DrawSaleTick(SceneObject? objCheck, UIPicture? spriteCheck, UIHitArea? colliderEquip, string line)
    {
        if (!isTradeMode)
        {
            objCheck?.SetActive(false);
            return;
        }
        objCheck?.SetActive(true);
        if (colliderEquip != null)
            colliderEquip.Enabled = false;
        if (spriteCheck == null)
            return;
        spriteCheck.SpriteName = isTicked ? line : RoomSlotArt.Blank;
        if (!isTicked)
            return;
        if (isEquipped)
        {
            spriteCheck.SpriteName = RoomSlotArt.Blank;
            RefuseWornTick();
        }
        else if (isSelected)
        {
            UISound.Play(SoundTicked, 1f, 1f);
        }
    }

    /// <summary>Shows or hides the cell's own equip button.</summary>
    protected void ShowEquipButton(bool shown) => m_objButtonEquip?.SetActive(shown);

    private void Shake()
    {
        Vector3 home = Transform.LocalPosition;
        UITweenPosition tween = UITweenPosition.Begin(Owner, tweenDuraion, home + _v3TweenMovement);
        tween.From = home;
        tween.Delay = tweenDelay;
        tween.Curve = m_animationCurve ?? s_shakeCurve;
        tween.onFinished.Clear();
        tween.onFinished.Add(TweenFinished);
        m_shaking = true;
    }

    // The cell rests where the shake began, which is where a later animation finds it.
    private void TweenFinished()
    {
        m_shaking = false;
        if (GetComponent<UITweenPosition>() is { } tween)
            tween.To = tween.From;
    }

    private static string InfoText(Item item, RoomItemRow row) => item switch
    {
        StudentSkill => $"Tier {row.tier}  Lv.{row.level}",
        StudentHair or Emotion => string.Empty,
        _ => $"Lv.{row.level}  {(EItemGrade)row.grade}",
    };
}
