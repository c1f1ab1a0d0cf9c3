/*
 * Connects the option widgets to Global.GameOption and lends its binding helpers to
 * UIPopupGameOption. OnInitialize finds the controls, shows the stored values through Bind and
 * Fill, subscribes the OnChoice methods and last collects the widgets. After that a player's
 * choice travels from the widget's onChoice to its handler, which plays the touch sound and, for
 * sound, music, quality and language, sets the option. OnShow and OnHide only switch touch on the
 * collected widgets; they do not read the options again. Leaving is reported through onEscape.
 */
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// The option window: effect sound, music, graphics quality, language and account buttons. Every
/// choice goes to the stored options at once; the widgets show the options as they were when the
/// window was first opened in this lobby visit, and afterwards the player's own choices.
/// </summary>
public sealed class UIWindowOption : UIWindow
{
    public const string CLIP_UIBUTTON_TOUCH = "UI_UITouch_01";
    private const string Left = "Container_Options/Table_Left/";
    private const string Right = "Container_Options/Table_Right/";

    private UIToggleOption? m_toggleEffectSound;
    private UIToggleOption? m_toggleBGMSound;
    private UIDropdownOption? m_dropdownGraphicsQuality;
    private UIDropdownOption? m_dropdownLanguage;
    private UIButtonOption? m_buttonGooglePlay;
    private UIButtonOption? m_buttonFacebook;
    private UIButtonOption? m_buttonLine;
    /// <summary>
    /// Filled once at the end of OnInitialize and empty before that, so SetInteractable has nothing
    /// to loop over until then.
    /// </summary>
    private UIOptionWidget[] m_aUiOptionWidgets = [];

    public event Action? onEscape;

    public override EWindow Window => EWindow.Option;

    public UIToggleOption? toggleEffectSound => m_toggleEffectSound;

    public UIToggleOption? toggleBGMSound => m_toggleBGMSound;

    public UIDropdownOption? dropdownGraphicsQuality => m_dropdownGraphicsQuality;

    public UIDropdownOption? dropdownLanguage => m_dropdownLanguage;

    public IReadOnlyList<UIOptionWidget> optionWidgets => m_aUiOptionWidgets;

    public override void OnEscape()
    {
        // The window does not close itself here: it raises onEscape and leaves the rest to the
        // subscriber. While it is not interactable, nothing is raised.
        if (interactable)
            onEscape?.Invoke();
    }

    public void OnClickBack() => OnEscape();

    public void OnChoiceEffectSound(bool on)
    {
        // Runs before the option is set, so this touch sound is requested while the previous mute
        // setting still holds.
        Touch();
        Global.GameOption.MuteEffectSound = !on;
    }

    public void OnChoiceBGMSound(bool on)
    {
        Touch();
        Global.GameOption.MuteBGMSound = !on;
    }

    public void OnChoiceGraphicsQuality(string name)
    {
        Touch();
        // An unknown name stops here, after the touch sound, and the stored quality stays. "높음"
        // gives 2, which must be stored before ApplyGraphicsQuality, as that call is passed no
        // value.
        if (!OptionNames.TryGetValue(OptionNames.GraphicsQualities, name, out int quality))
            return;
        Global.GameOption.GraphicsQuality = quality;
        Global.GameOption.ApplyGraphicsQuality();
    }

    public void OnChoiceLangage(string name)
    {
        Touch();
        // Only names in WindowLanguages change the option; with any other name the stored language
        // remains.
        if (OptionNames.TryGetValue(OptionNames.WindowLanguages, name, out int language))
            Global.GameOption.Language = language;
    }

    public void OnChoiceGooglePlay()
    {
        // Without a main UI no popup opens, but the sound and the log line still follow.
        Global.MainUI?.OpenPopup(EPopup.AccountLogout, null);
        Touch();
        Log.Info("Google");
    }

    public void OnChoiceFacebook()
    {
        Touch();
        Log.Info("Facebook");
    }

    public void OnChoiceLine()
    {
        Touch();
        Log.Info("Line");
    }

    protected override void OnInitialize()
    {
        Find<UIButton>("Button_Back")?.onClick.Add(OnClickBack);
        GameOption option = Global.GameOption;
        m_toggleEffectSound = Find<UIToggleOption>(Left + "Toggle_Effect_Sound");
        m_toggleBGMSound = Find<UIToggleOption>(Left + "Toggle_BGM_Sound");
        m_dropdownGraphicsQuality = Find<UIDropdownOption>(Left + "Dropdown_GraphicsQuality");
        m_dropdownLanguage = Find<UIDropdownOption>(Left + "Dropdown_Language");
        m_buttonGooglePlay = Find<UIButtonOption>(Right + "Button_GooglePlay");
        m_buttonFacebook = Find<UIButtonOption>(Right + "Button_Facebook");
        m_buttonLine = Find<UIButtonOption>(Right + "Button_Line");

        // Values first, handlers after, so that showing the stored options writes nothing back.
        Bind(m_toggleEffectSound, !option.MuteEffectSound, OnChoiceEffectSound);
        Bind(m_toggleBGMSound, !option.MuteBGMSound, OnChoiceBGMSound);
        Fill(m_dropdownGraphicsQuality, OptionNames.GraphicsQualities, option.GraphicsQuality, OnChoiceGraphicsQuality);
        Fill(m_dropdownLanguage, OptionNames.WindowLanguages, option.Language, OnChoiceLangage);
        if (m_buttonGooglePlay != null)
            m_buttonGooglePlay.onChoice += OnChoiceGooglePlay;
        if (m_buttonFacebook != null)
            m_buttonFacebook.onChoice += OnChoiceFacebook;
        if (m_buttonLine != null)
            m_buttonLine.onChoice += OnChoiceLine;
        m_aUiOptionWidgets = CollectWidgets(this);
    }

    protected override void OnShow() => SetInteractable(m_aUiOptionWidgets, true);

    protected override void OnHide() => SetInteractable(m_aUiOptionWidgets, false);

    /// <summary>Shows a stored on/off option on its toggle, then listens for the player's choice.</summary>
    internal static void Bind(UIToggleOption? toggle, bool on, Action<bool> handler)
    {
        if (toggle == null)
            return;
        toggle.SetDefaultToggle(on);
        toggle.onChoice += handler;
    }

    /// <summary>
    /// Adds the table's names in their order, shows the one for the stored value, then subscribes
    /// the handler. With GraphicsQualities a stored 1 shows "보통"; a stored 9 has no name, so "낮음"
    /// shows while 9 stays stored. An empty table sets no value.
    /// </summary>
    internal static void Fill(UIDropdownOption? dropdown, IReadOnlyList<(string Name, int Value)> table, int stored, Action<string> handler)
    {
        if (dropdown == null)
            return;
        foreach (var (name, _) in table)
            dropdown.AddItem(name);
        // A stored value the list cannot name (the device's language where only Korean is offered)
        // shows the list's first entry and stays stored as it is until the player chooses.
        if (OptionNames.NameOf(table, stored) is { } current)
            dropdown.SetValue(current);
        else if (table.Count > 0)
            dropdown.SetValue(table[0].Name);
        // Call this once per dropdown: a second call would subscribe the handler again, and one
        // choice would then run it twice.
        dropdown.onChoice += handler;
    }

    internal static UIOptionWidget[] CollectWidgets(UIControl screen)
    {
        var found = new List<UIOptionWidget>();
        // Inactive children are included, so a widget hidden at this moment still has its touch
        // switched later.
        screen.GetComponentsInChildren(found, includeInactive: true);
        return [.. found];
    }

    internal static void SetInteractable(UIOptionWidget[] widgets, bool value)
    {
        foreach (UIOptionWidget widget in widgets)
            widget.interactable = value;
    }

    private static void Touch() => UISound.Play(CLIP_UIBUTTON_TOUCH, 1f, 1f);
}
