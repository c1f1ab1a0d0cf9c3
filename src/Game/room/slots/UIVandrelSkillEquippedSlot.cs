using System.Collections;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// An equipped-skill cell of the room's skill page: the skill in one skill slot, its choice mark,
/// and three short effects: a touch when it is chosen, a set when a skill goes into it and a
/// failure when an equip into it is refused. Set and failure share one run, so either replaces the
/// other; a touch runs beside them.
/// </summary>
public sealed class UIVandrelSkillEquippedSlot : UIControl
{
    public const float EffectSeconds = 0.5f;

    public int index;
    public Item? item;
    public bool isSelected;

    public UICallbackList onClick = new();

    private UIText? m_uiLabelName;
    private UIPicture? m_uiSpriteBackground;
    private SceneObject? m_objTouchEffect;
    private SceneObject? m_objSetEffect;
    private SceneObject? m_objFailedEffect;
    private Routine? m_routineTouch;
    private Routine? m_routineSetOrFailed;
    private SceneObject? m_objSetOrFailed;

    public string nameText => m_uiLabelName?.Text ?? string.Empty;

    /// <summary>True from a failure effect's start until it ends or a set effect replaces it.</summary>
    public bool failedShown => m_routineSetOrFailed != null && m_objSetOrFailed == m_objFailedEffect;

    /// <summary>True from a set effect's start until it ends or a failure effect replaces it.</summary>
    public bool setShown => m_routineSetOrFailed != null && m_objSetOrFailed == m_objSetEffect;

    public bool touchShown => m_routineTouch != null;

    protected override void OnInitialize()
    {
        m_uiLabelName = Find<UIText>("Label_Name");
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        m_objTouchEffect = FindObject("TouchEffect");
        m_objSetEffect = FindObject("SetEffect");
        m_objFailedEffect = FindObject("FailedEffect");
        HideEffects();
        GetComponent<UIButton>()?.onClick.Add(() => onClick.Invoke());
    }

    public override void OnUpdate()
    {
        string? name = item == null ? null : RoomItemRow.Of(item, RuntimeData.SessionData)?.name;
        if (m_uiLabelName != null)
            m_uiLabelName.Text = name ?? "비어있음";
        if (m_uiSpriteBackground != null)
            m_uiSpriteBackground.Color = isSelected ? UIVandrelItemSlot.ColorSelected : UIVandrelItemSlot.ColorNormal;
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
}
