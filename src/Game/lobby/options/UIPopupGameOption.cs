/*
 * Shows four stored game options as three toggles and a language list, and writes each change
 * straight back to Global.GameOption. OnInitialize finds the controls by path, then borrows Bind,
 * Fill and CollectWidgets from UIWindowOption, so both option screens share the order of showing a
 * value first and listening after. From then on control runs from a widget's onChoice to one of
 * the OnChoice methods here. Show and Hide switch touch on the collected widgets, and the back
 * button leaves through OnEscape.
 */
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The game option popup of the lobby's small popups: effect sound, music, language (five) and
/// whether cut-scenes play. Its help and document buttons are there to be read, and do nothing.
/// </summary>
public sealed class UIPopupGameOption : UIPopup
{
    private const string Left = "Container_Options/Table_Left/";
    private const string Right = "Container_Options/Table_Right/";

    private UIToggleOption? m_toggleEffectSound;
    private UIToggleOption? m_toggleBGMSound;
    private UIDropdownOption? m_dropdownLanguage;
    private UIToggleOption? m_toggleNotSkipProduction;
    private UIButtonOption? m_buttonHelp;
    private UIButtonOption? m_buttonTOS;
    private UIButtonOption? m_buttonPrivacyPolicy;
    private UIButtonOption? m_buttonCredits;
    private UIOptionWidget[] m_aUiOptionWidgets = [];

    public override EPopup Popup => EPopup.GameOption;

    public UIToggleOption? toggleBGMSound => m_toggleBGMSound;

    public UIDropdownOption? dropdownLanguage => m_dropdownLanguage;

    public UIToggleOption? toggleNotSkipProduction => m_toggleNotSkipProduction;

    /// <summary>The help, terms, privacy and credits buttons, found and left without a handler.</summary>
    public IReadOnlyList<UIButtonOption?> documentButtons => [m_buttonHelp, m_buttonTOS, m_buttonPrivacyPolicy, m_buttonCredits];

    public override void Show()
    {
        base.Show();
        // The array is empty until OnInitialize has filled it, so before that this call changes
        // nothing.
        UIWindowOption.SetInteractable(m_aUiOptionWidgets, true);
    }

    public override void Hide()
    {
        base.Hide();
        UIWindowOption.SetInteractable(m_aUiOptionWidgets, false);
    }

    public override void OnEscape()
    {
        // Leaving is ignored while the popup is not interactable; the back button ends in the same
        // check.
        if (interactable)
            Close();
    }

    public void OnClickBack()
    {
        if (interactable)
            OnEscape();
    }

    public void OnChoiceEffectSound(bool on) => Global.GameOption.MuteEffectSound = !on;

    /// <summary>The setter also silences or restores the music players, the lobby's own included.</summary>
    public void OnChoiceBGMSound(bool on) => Global.GameOption.MuteBGMSound = !on;

    public void OnChoiceLangage(string name)
    {
        // A name missing from the table leaves the stored language as it is; "영어" stores the
        // number of ESystemLanguage.English.
        if (OptionNames.TryGetValue(OptionNames.PopupLanguages, name, out int language))
            Global.GameOption.Language = language;
    }

    public void OnChoiceNotSkipProduction(bool on) => Global.GameOption.SkipProduction = !on;

    protected override void OnInitialize()
    {
        GameOption option = Global.GameOption;
        m_toggleEffectSound = Find<UIToggleOption>(Left + "Toggle_Effect_Sound");
        m_toggleBGMSound = Find<UIToggleOption>(Left + "Toggle_BGM_Sound");
        m_dropdownLanguage = Find<UIDropdownOption>(Left + "Dropdown_Language");
        m_toggleNotSkipProduction = Find<UIToggleOption>(Left + "Toggle_Not_Skip_Production");
        m_buttonHelp = Find<UIButtonOption>(Left + "Button_Help");
        m_buttonTOS = Find<UIButtonOption>(Right + "Button_TOS");
        m_buttonPrivacyPolicy = Find<UIButtonOption>(Right + "Button_Privacy_Policy");
        m_buttonCredits = Find<UIButtonOption>(Right + "Button_Credits");
        // The options store what is muted or skipped while the toggles show what is on, so values
        // are negated here and again in the handlers: MuteEffectSound true shows the toggle off.
        UIWindowOption.Bind(m_toggleEffectSound, !option.MuteEffectSound, OnChoiceEffectSound);
        UIWindowOption.Bind(m_toggleBGMSound, !option.MuteBGMSound, OnChoiceBGMSound);
        UIWindowOption.Fill(m_dropdownLanguage, OptionNames.PopupLanguages, option.Language, OnChoiceLangage);
        UIWindowOption.Bind(m_toggleNotSkipProduction, !option.SkipProduction, OnChoiceNotSkipProduction);
        Find<UIButton>("Button_Back")?.onClick.Add(OnClickBack);
        // Collected by type, so the four buttons without a handler also follow Show and Hide.
        m_aUiOptionWidgets = UIWindowOption.CollectWidgets(this);
    }
}
