/*
 * Carries one filter value of any type and hands it back when clicked. The owner sets filter and
 * selected, and OnUpdate paints the state and asks the subclass for the text. A click only raises
 * onClickSelect; selected stays as it is until the owner writes it.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A filter's option in the room's sort panel: its name and a brighter background while it is on.</summary>
public abstract class UIFilterOptionButton<E> : UIControl
{
    public E filter = default!;
    public bool selected;

    public event Action<E>? onClickSelect;

    private UIText? m_uiLabelOptionName;
    private SceneObject? m_objSelected;
    private UIPicture? m_uiSpriteBackground;

    public string optionText => m_uiLabelOptionName?.Text ?? string.Empty;

    public Color backgroundColor => m_uiSpriteBackground?.Color ?? Color.White;

    protected override void OnInitialize()
    {
        // The label sits on the option's own object, while the other widgets are looked up beneath
        // it.
        m_uiLabelOptionName = GetComponent<UIText>();
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        m_objSelected = FindObject("Sprite_Selected");
        Find<UIButton>("Button_Select")?.onClick.Add(OnClickSelect);
    }

    public override void OnUpdate()
    {
        // The colours are borrowed from UISortOptionButton, so changing them there changes the
        // filter options too.
        if (m_uiSpriteBackground != null)
            m_uiSpriteBackground.Color = selected ? UISortOptionButton.m_ColorSelect : UISortOptionButton.m_ColorNormal;
        m_objSelected?.SetActive(selected);
        if (m_uiLabelOptionName != null)
            UpdateOptionName(m_uiLabelOptionName);
    }

    /// <summary>Writes the option's own text into its label.</summary>
    protected abstract void UpdateOptionName(UIText label);

    public void OnClickSelect() => onClickSelect?.Invoke(filter);
}
