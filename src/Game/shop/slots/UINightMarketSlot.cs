using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// What every shop product slot shares: its two click lists (the slot itself, its buy button), the
/// selection flags the window writes before a refresh, and the lookups of its own widgets. A slot
/// renders only its fields; the window decides what they are.
/// </summary>
public abstract class UINightMarketSlot : UIControl
{
    public bool isSelected;
    public bool isSold;
    public bool isFirstLook;

    /// <summary>Run when the slot itself is clicked (once per click, see <see cref="OnClick"/>).</summary>
    public UICallbackList onClick = new();

    /// <summary>Run when the slot's buy button is clicked.</summary>
    public UICallbackList onClickPurchase = new();

    protected UIPicture? m_uiSpriteBackground;
    protected UIButton? m_uiButtonPurchase;
    protected UIText? m_uiLabelPurchase;
    private UIElement? m_uiWidget;
    private UIHitArea? m_hitArea;

    public UIElement? widget => m_uiWidget ??= GetComponent<UIElement>();

    /// <summary>The slot's own pointer target, switched off while the list's entry animation runs.</summary>
    public UIHitArea? hitArea => m_hitArea ??= GetComponent<UIHitArea>();

    public string backgroundSprite => m_uiSpriteBackground?.SpriteName ?? string.Empty;

    public bool purchaseShown => m_uiButtonPurchase?.Owner.ActiveSelf == true;

    public bool purchaseEnabled => m_uiButtonPurchase is { Interactable: true, Owner.ActiveSelf: true };

    public string purchaseText => m_uiLabelPurchase?.Text ?? string.Empty;

    private bool m_refreshing;
    private bool m_firstLookDrawn;

    /// <summary>The window's refresh: a redraw when shown, a show (which redraws) otherwise.</summary>
    public void Refresh()
    {
        if (IsActive)
        {
            OnUpdate();
            return;
        }
        m_refreshing = true;
        try
        {
            Show();
        }
        finally
        {
            m_refreshing = false;
        }
    }

    /// <summary>The end of a redraw in the not-sold state: the first look is over, and whether the selected slot was just drawn in it is kept.</summary>
    protected void EndFirstLook(bool selected)
    {
        m_firstLookDrawn = isFirstLook && selected;
        isFirstLook = false;
    }

    // Coming back into view with its list (the window or the list's panel shown again) redraws the
    // slot as it was last drawn, and is not one of the window's refreshes: a selected slot drawn in
    // its first look keeps it, and the window's next refresh ends it.
    protected override void OnEnable()
    {
        if (m_refreshing || !m_firstLookDrawn)
        {
            base.OnEnable();
            return;
        }
        bool kept = isFirstLook;
        isFirstLook = true;
        base.OnEnable();
        // A sold slot's redraw takes no first look and leaves the flag: it stays as it was.
        if (isFirstLook)
            isFirstLook = kept;
    }

    /// <summary>The slot's own click; the class-wide guard of the subclass drops re-entrant clicks.</summary>
    public abstract void OnClick();

    protected void RunClick(ref UINightMarketSlot? current)
    {
        if (current != null)
            return;
        current = this;
        try
        {
            onClick.Invoke();
        }
        finally
        {
            current = null;
        }
    }

    /// <summary>Where the buy label is: a child "Label" of the buy button, or the button itself where it carries its own.</summary>
    protected virtual string PurchaseLabelPath => "Button_Purchase/Label";

    protected override void OnInitialize()
    {
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        m_uiButtonPurchase = Find<UIButton>("Button_Purchase");
        m_uiLabelPurchase = Find<UIText>(PurchaseLabelPath);
        GetComponent<UIButton>()?.onClick.Add(OnClick);
        m_uiButtonPurchase?.onClick.Add(() => onClickPurchase.Invoke());
    }

    protected void SetPurchase(bool shown, bool enabled)
    {
        if (m_uiButtonPurchase == null)
            return;
        m_uiButtonPurchase.Owner.SetActive(shown);
        m_uiButtonPurchase.Interactable = enabled;
    }

    protected static void SetActive(SceneObject? obj, bool active) => obj?.SetActive(active);

    protected static void SetActive(Component? c, bool active) => c?.Owner.SetActive(active);

    protected static void SetText(UIText? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    protected static void SetSprite(UIPicture? sprite, string name)
    {
        if (sprite != null)
            sprite.SpriteName = name;
    }
}
