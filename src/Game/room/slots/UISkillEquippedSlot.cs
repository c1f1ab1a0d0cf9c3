using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The drawing of one equipped skill: its slot type's background (chosen, worn, empty), its icon
/// and level, the same icon on the drag sprite, and three short effects: a touch when it is
/// chosen, a set when a skill goes into it and a failure when an equip into it is refused. Set and
/// failure share one run, so either replaces the other; a touch runs beside them.
/// </summary>
public class UISkillEquippedSlot : UIControl
{
    public const float EffectSeconds = 0.5f;

    public Item? item;
    public bool isSelected;

    /// <summary>What the owner writes of the worn skill's record: the icon's class code and number and the level shown.</summary>
    public string? classCode;
    public int localCodeNo;
    public int level;

    /// <summary>Writes the worn skill (or none) and what its record gives the drawing: icon and level; a missing record draws the cell empty.</summary>
    public void Fill(Item? worn)
    {
        item = worn;
        var record = worn == null ? null : Global.DataManager.StudentSkill.Get(worn.Seed);
        classCode = record?.classCode;
        localCodeNo = record?.localCodeNo ?? 0;
        level = record?.requiredLevel ?? 0;
    }

    /// <summary>The cell's slot type, which names its set of backgrounds.</summary>
    public virtual int slotType => 1;

    public const string BackgroundFormat = "UI_SP_Skill_Slot{0:D2}_{1}";

    protected UIPicture? m_uiSpriteDrag;
    private UIPicture? m_uiSpriteBackground;
    private UIPicture? m_uiSpriteIcon;
    private UIText? m_uiLabelLevel;
    private SceneObject? m_objTouchEffect;
    private SceneObject? m_objSetEffect;
    private SceneObject? m_objFailedEffect;
    private Routine? m_routineTouch;
    private Routine? m_routineSetOrFailed;
    private SceneObject? m_objSetOrFailed;


    public string backgroundName => m_uiSpriteBackground?.SpriteName ?? string.Empty;

    public string iconName => m_uiSpriteIcon is { Enabled: true } icon ? icon.SpriteName : string.Empty;

    public string levelText => m_uiLabelLevel?.Text ?? string.Empty;

    /// <summary>True from a failure effect's start until it ends or a set effect replaces it.</summary>
    public bool failedShown => m_routineSetOrFailed != null && m_objSetOrFailed == m_objFailedEffect;

    /// <summary>True from a set effect's start until it ends or a failure effect replaces it.</summary>
    public bool setShown => m_routineSetOrFailed != null && m_objSetOrFailed == m_objSetEffect;

    public bool touchShown => m_routineTouch != null;

    protected override void OnInitialize()
    {
        m_uiSpriteIcon = Owner.Find("Sprite_Icon")?.GetComponent<UIPicture>();
        m_uiLabelLevel = Owner.Find("Label_Level")?.GetComponent<UIText>();
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        m_objTouchEffect = FindObject("TouchEffect");
        m_objSetEffect = FindObject("SetEffect");
        m_objFailedEffect = FindObject("FailedEffect");
        m_uiSpriteDrag = Find<UIPicture>("Item_Drag/Sprite");
        HideEffects();
    }

    public override void OnUpdate()
    {
        bool filled = item != null && classCode != null;
        if (m_uiSpriteBackground != null)
        {
            string state = isSelected ? "Select" : item != null ? "Use" : "Normal";
            m_uiSpriteBackground.SpriteName = string.Format(System.Globalization.CultureInfo.InvariantCulture, BackgroundFormat, slotType, state);
        }
        if (m_uiSpriteIcon != null)
        {
            m_uiSpriteIcon.SpriteName = filled ? UISkillSlot.IconName(classCode, localCodeNo) : string.Empty;
            m_uiSpriteIcon.Enabled = filled;
        }
        if (m_uiSpriteDrag != null)
        {
            m_uiSpriteDrag.SpriteName = m_uiSpriteIcon?.SpriteName ?? string.Empty;
            m_uiSpriteDrag.Enabled = filled;
        }
        if (m_uiLabelLevel != null)
            m_uiLabelLevel.Text = filled ? level.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
    }

    /// <summary>The touch effect, from the start again when one runs.</summary>
    public void OnClickTouch()
    {
        if (m_routineTouch != null)
        {
            StopRoutine(m_routineTouch);
            HideEffects();
        }
        if (Owner.ActiveInHierarchy)
            m_routineTouch = StartRoutine(IEffect(m_objTouchEffect, touch: true));
    }

    public void SetSkill() => StartSetOrFailed(m_objSetEffect);

    public void FailedSkill() => StartSetOrFailed(m_objFailedEffect);

    private void StartSetOrFailed(SceneObject? effect)
    {
        if (m_routineSetOrFailed != null)
        {
            StopRoutine(m_routineSetOrFailed);
            m_routineSetOrFailed = null;
            HideEffects();
        }
        m_objSetOrFailed = effect;
        if (Owner.ActiveInHierarchy)
            m_routineSetOrFailed = StartRoutine(IEffect(effect, touch: false));
    }

    // One frame later the effect shows for half a second.
    private IEnumerator IEffect(SceneObject? effect, bool touch)
    {
        yield return null;
        effect?.SetActive(true);
        yield return new WaitRealSeconds(EffectSeconds);
        effect?.SetActive(false);
        if (touch)
            m_routineTouch = null;
        else
            m_routineSetOrFailed = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Routines end with the object; the effects go with them.
        m_routineTouch = null;
        m_routineSetOrFailed = null;
        HideEffects();
    }

    private void HideEffects()
    {
        m_objTouchEffect?.SetActive(false);
        m_objSetEffect?.SetActive(false);
        m_objFailedEffect?.SetActive(false);
    }

    protected UIPicture? spriteIcon => m_uiSpriteIcon;
}
