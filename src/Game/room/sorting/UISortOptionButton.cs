/*
 * Paints one sorter option from the sorter, order and selected fields that its owner writes. Its
 * two buttons only raise events: selecting reports the sorter, and the order toggle reports just
 * that it was clicked. Neither changes the fields, so the owner must write the new state and have
 * OnUpdate run before the option looks different.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// A sorter's option in the room's sort panel: its name, a brighter background when it is the
/// chosen sorter, and on the chosen one only the order toggle whose arrow shows the order.
/// </summary>
public sealed class UISortOptionButton : UIControl
{
    /// <summary>
    /// Both colours are white and differ only in alpha: 179 of 255 is about 70 percent, 84 about 33
    /// percent.
    /// </summary>
    public static readonly Color m_ColorSelect = Color.FromBytes(255, 255, 255, 179);
    public static readonly Color m_ColorNormal = Color.FromBytes(255, 255, 255, 84);

    public const string SpriteDescending = "UI_SP_Array_List_Option";
    public const string SpriteAscending = "UI_SP_Array_List_Option_Inverse";

    public UIWindowVandrel.ESorter sorter;
    public UIWindowVandrel.ESortOrder order;
    public bool selected;

    public event Action<UIWindowVandrel.ESorter>? onClickSelect;
    /// <summary>
    /// Carries no sorter: the toggle shows only on the selected option, so the receiver has to know
    /// which one is chosen.
    /// </summary>
    public event Action? onClickOrder;

    private SceneObject? m_objOrder;
    private UIPicture? m_uiSpriteOrder;
    private UIText? m_uiLabelOptionName;
    private SceneObject? m_objSelected;
    private UIPicture? m_uiSpriteBackground;

    public string optionText => m_uiLabelOptionName?.Text ?? string.Empty;

    public bool orderShown => m_objOrder?.ActiveSelf == true;

    public string orderSprite => m_uiSpriteOrder?.SpriteName ?? string.Empty;

    public Color backgroundColor => m_uiSpriteBackground?.Color ?? Color.White;

    protected override void OnInitialize()
    {
        m_objOrder = FindObject("Button_Order");
        m_uiSpriteOrder = Find<UIPicture>("Button_Order/Sprite_Order");
        m_uiLabelOptionName = GetComponent<UIText>();
        m_objSelected = FindObject("Sprite_Selected");
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        Find<UIButton>("Button_Select")?.onClick.Add(OnClickSelect);
        Find<UIButton>("Button_Order")?.onClick.Add(OnClickOrder);
    }

    public override void OnUpdate()
    {
        if (m_uiSpriteBackground != null)
            m_uiSpriteBackground.Color = selected ? m_ColorSelect : m_ColorNormal;
        // Written on unselected options too, so orderSprite can name an arrow that is hidden;
        // orderShown tells whether it is visible.
        if (m_uiSpriteOrder != null)
            m_uiSpriteOrder.SpriteName = order == UIWindowVandrel.ESortOrder.Descending ? SpriteDescending : SpriteAscending;
        m_objOrder?.SetActive(selected);
        m_objSelected?.SetActive(selected);
        if (m_uiLabelOptionName != null)
            m_uiLabelOptionName.Text = UIWindowVandrel.SorterText(sorter);
    }

    public void OnClickSelect() => onClickSelect?.Invoke(sorter);

    public void OnClickOrder() => onClickOrder?.Invoke();
}
