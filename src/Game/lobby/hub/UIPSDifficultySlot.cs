/*
 * Holds one difficulty choice and tints its label by whether it is chosen; the simulator window
 * sets isSelected and then calls OnUpdate to show it.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A defense difficulty button of the training hub's difficulty list; its difficulty is set in the template.</summary>
public sealed class UIPSDifficultySlot : UIControl
{
    public static readonly Color Selected = Color.FromBytes(255, 255, 255, 168);
    public static readonly Color Unselected = Color.FromBytes(255, 255, 255, 63);
    public static readonly Color Disabled = Color.FromBytes(255, 255, 255, 10);

    private UIText? m_uiLabel;
    private UIElement? m_widget;

    /// <summary>
    /// The window files its slots under this value, so two open slots sharing one would leave only
    /// the later in its dictionary.
    /// </summary>
    public UIWindowVizovividaSimulator.EDifficulty difficulty;
    public bool isSelected;

    /// <summary>
    /// Looked up on first use and kept; a null result is looked up again next time.
    /// </summary>
    public UIElement? widget => m_widget ??= GetComponent<UIElement>();

    public UIText? label => m_uiLabel;

    public override void OnUpdate()
    {
        if (m_uiLabel != null)
            m_uiLabel.Color = isSelected ? Selected : Unselected;
    }

    protected override void OnInitialize() => m_uiLabel = Find<UIText>("Label");
}
