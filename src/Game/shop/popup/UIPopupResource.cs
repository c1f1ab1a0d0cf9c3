/*
 * Explains one currency, chosen by the EResource that SetData stores. Showing the popup raises
 * that currency's counter, and OnUpdate redraws title, description and the lower area from the
 * same field, so SetData has to run before the popup is shown. The shop button raises an event and
 * leaves opening the shop to its subscribers.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The currency information popup of the status bar: the currency's name, icon and use, and for
/// Jelly and Merit a button to the shop's currency tab (GreenJelly shows a trading hint). Each
/// showing for Jelly or Merit is counted in the preferences; the lobby skips the popup after two.
/// </summary>
public sealed class UIPopupResource : UIPopup
{
    public sealed class Data : UIData
    {
        public EResource resource;

        public Data(EResource resource) => this.resource = resource;
    }

    /// <summary>
    /// The two keys name stored counters, so changing one makes its count start again from 0.
    /// </summary>
    public const string KEY_RESOURCE_JELLY_INFO = "_keyResourceJellyInfo";
    public const string KEY_RESOURCE_MERIT_INFO = "_keyResourceMeritInfo";

    public static readonly Color color_Jelly = Color.FromBytes(255, 174, 0, 255);
    public static readonly Color color_Merit = Color.FromBytes(160, 144, 255, 255);
    public static readonly Color color_GJel = Color.FromBytes(110, 215, 147, 255);

    private EResource m_resource = EResource.Jelly;
    private UIText? _uiLabelResource;
    private UIPicture? _uiSpriteResource;
    private UIText? _uiLabelResourceInfo;
    private SceneObject? _objNightmarket;
    private SceneObject? _objTrade;

    public event Action? onClickNightmarket;

    public override EPopup Popup => EPopup.Resource;

    public EResource resource => m_resource;

    /// <summary>
    /// Reads back what the label shows, and gives an empty string before OnInitialize or when the
    /// template lacks the label.
    /// </summary>
    public string nameText => _uiLabelResource?.Text ?? string.Empty;

    public string iconSprite => _uiSpriteResource?.SpriteName ?? string.Empty;

    public string descriptionText => _uiLabelResourceInfo?.Text ?? string.Empty;

    /// <summary>
    /// Comparing with true turns a missing container into false.
    /// </summary>
    public bool shopButtonShown => _objNightmarket?.ActiveSelf == true;

    public bool tradeHintShown => _objTrade?.ActiveSelf == true;

    public override void SetData(UIData? data)
    {
        // Other data, or null, keeps the currency of the previous call, which is Jelly at first.
        if (data is Data d)
            m_resource = d.resource;
    }

    protected override void OnInitialize()
    {
        _uiLabelResource = Find<UIText>("Container_ResourceDetail/Container_Resource/Label_Resource");
        _uiSpriteResource = Find<UIPicture>("Container_ResourceDetail/Container_Resource/Label_Resource/Sprite_Resource");
        _uiLabelResourceInfo = Find<UIText>("Container_ResourceDetail/Label_Description");
        _objNightmarket = FindObject("Container_ResourceDetail/Container_Nightmarket");
        _objTrade = FindObject("Container_ResourceDetail/Container_Trade");
        Find<UIButton>("Button_Close")?.onClick.Add(OnClickClose);
        Find<UIButton>("Container_ResourceDetail/Container_Nightmarket/Button_Nightmarket")?.onClick.Add(OnClickNightmarket);
    }

    protected override void OnShow() => CheckResourceInfoShowCount();

    public override void OnUpdate()
    {
        UpdateResourceTitle();
        UpdateResourceInfo();
        UpdateResourceGuide();
    }

    public override void OnEscape()
    {
        if (interactable)
            Close();
    }

    public void OnClickClose() => OnEscape();

    public void OnClickNightmarket()
    {
        // Subscribers run before the popup starts to close.
        onClickNightmarket?.Invoke();
        OnEscape();
    }

    /// <summary>
    /// A null key means that showings of this currency are not counted, as for GreenJelly.
    /// </summary>
    public static string? CounterKey(EResource resource) => resource switch
    {
        EResource.Jelly => KEY_RESOURCE_JELLY_INFO,
        EResource.Merit => KEY_RESOURCE_MERIT_INFO,
        _ => null,
    };

    public void CheckResourceInfoShowCount()
    {
        // A missing counter reads as 0, so the first showing stores 1 and the second stores 2.
        if (CounterKey(m_resource) is { } key)
            Preferences.SetInt(key, Preferences.GetInt(key, 0) + 1);
    }

    /// <summary>
    /// Values other than GreenJelly and Merit take the Jelly name and colour. The icon is painted
    /// even when the label is missing.
    /// </summary>
    public void UpdateResourceTitle()
    {
        (string name, Color color) = m_resource switch
        {
            EResource.GreenJelly => ("지젤", color_GJel),
            EResource.Merit => ("메리트", color_Merit),
            _ => ("젤리", color_Jelly),
        };
        if (_uiLabelResource != null)
        {
            _uiLabelResource.Text = name;
            _uiLabelResource.Color = color;
        }
        CurrencyLook.Paint(_uiSpriteResource, m_resource);
    }

    public void UpdateResourceInfo()
    {
        if (_uiLabelResourceInfo == null)
            return;
        _uiLabelResourceInfo.Text = m_resource switch
        {
            EResource.GreenJelly => "[545454]지젤은 [4284C8][채굴, 제작, 특수 장비 구입][-] 에\n사용되는 재화입니다.[-]",
            EResource.Merit => "[545454]메리트는 [4284C8][오시리스, 코스튬, 미니언, 젤리, 헤어 구입][-]\n에 사용되는 재화입니다.[-]",
            _ => "[545454]젤리는 [4284C8][오시리스, 코스튬, 구입][-] 에\n사용되는 재화입니다.[-]",
        };
    }

    /// <summary>
    /// The two containers exclude each other: GreenJelly turns the trading hint on and the shop
    /// button off, and other currencies do the reverse.
    /// </summary>
    public void UpdateResourceGuide()
    {
        _objNightmarket?.SetActive(m_resource != EResource.GreenJelly);
        _objTrade?.SetActive(m_resource == EResource.GreenJelly);
    }
}
