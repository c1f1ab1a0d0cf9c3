/*
 * Mirrors the wallet in RuntimeData.UserData.SharedData on three labels and turns button clicks
 * into events. OnInitialize finds the template's elements, wires the buttons and fills the labels
 * once. OnShow subscribes to three worker messages and OnHide unsubscribes; each handler ends in
 * UpdateResources, so the wallet decides the final text. A menu click raises its event first and
 * then flashes the button's background in a routine.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The bar along the top of the lobby: the three currencies, kept current from the lobby server's
/// resource messages while the bar is shown, four menu buttons and three currency buttons. It
/// decides nothing itself; the lobby UI root gives every button its meaning.
/// </summary>
public sealed class UIStatusBar : UIControl
{
    public const float FlashSeconds = 0.2f;

    private UIText? m_uiLabelJelly;
    private UIText? m_uiLabelGreenJelly;
    private UIText? m_uiLabelMerit;
    private UITweenColor? m_tweenColorNotice;
    private UITweenColor? m_tweenColorNavigation;
    private UITweenColor? m_tweenColorCommunity;
    private UITweenColor? m_tweenColorOption;
    /// <summary>
    /// The latest flash of the notice, navigation and community buttons, running or finished. They
    /// share this one slot, so a click on one of them replaces the flash of another.
    /// </summary>
    private Routine? routine_TweenColor;
    /// <summary>
    /// The instance OnShow subscribed to, kept so that OnHide detaches from that same object even
    /// if NetWorker.Instance has changed since. Null while nothing is subscribed.
    /// </summary>
    private NetWorker? m_worker;

    public event Action? onClickNotice;
    public event Action? onClickOption;
    public event Action? onClickNavigation;
    public event Action? onClickCommunity;
    /// <summary>
    /// The currency events pass their own resource, so one handler can serve all three buttons.
    /// </summary>
    public event Action<EResource>? onClickJelly;
    public event Action<EResource>? onClickMerit;
    public event Action<EResource>? onClickGrennJelly;

    /// <summary>
    /// Reads back what the label displays, not the wallet; empty before OnInitialize or when the
    /// template has no such label.
    /// </summary>
    public string jellyText => m_uiLabelJelly?.Text ?? string.Empty;

    public string greenJellyText => m_uiLabelGreenJelly?.Text ?? string.Empty;

    public string meritText => m_uiLabelMerit?.Text ?? string.Empty;

    public void UpdateResources()
    {
        SharedData wallet = RuntimeData.UserData.SharedData;
        SetAmount(m_uiLabelGreenJelly, wallet.GreenJelly);
        SetAmount(m_uiLabelJelly, wallet.Jelly);
        SetAmount(m_uiLabelMerit, wallet.Merit);
    }

    /// <summary>
    /// UpdateResources runs last and writes the wallet's amounts over the message's, so the wallet
    /// must already hold the new amounts when this handler is called.
    /// </summary>
    public void OnProcessNoticeResources(ref NOTICE_RESOURCES msg)
    {
        SetAmount(m_uiLabelGreenJelly, msg.GreenJelly);
        SetAmount(m_uiLabelJelly, msg.Jelly);
        SetAmount(m_uiLabelMerit, msg.Merit);
        UpdateResources();
    }

    /// <summary>
    /// The message only names the resource; the amount comes from the wallet. A type outside the
    /// three cases skips the switch, and the closing call still refreshes every label.
    /// </summary>
    public void OnProcessNoticeResource(ref NOTICE_RESOURCE msg)
    {
        SharedData wallet = RuntimeData.UserData.SharedData;
        switch ((NOTICE_RESOURCE_TYPE)msg.ResourceType)
        {
            case NOTICE_RESOURCE_TYPE.MERIT:
                SetAmount(m_uiLabelMerit, wallet.Merit);
                break;
            case NOTICE_RESOURCE_TYPE.GREEN_JELLY:
                SetAmount(m_uiLabelGreenJelly, wallet.GreenJelly);
                break;
            case NOTICE_RESOURCE_TYPE.JELLY:
                SetAmount(m_uiLabelJelly, wallet.Jelly);
                break;
        }
        UpdateResources();
    }

    /// <summary>
    /// The response itself is not read; a sale only triggers a new look at the wallet.
    /// </summary>
    public void OnProcessResponseSellAvatars(ref RESPONSE_SELL_AVATARS msg) => UpdateResources();

    public void OnClickJelly() => onClickJelly?.Invoke(EResource.Jelly);

    public void OnClickGreenJelly() => onClickGrennJelly?.Invoke(EResource.GreenJelly);

    public void OnClickMerit() => onClickMerit?.Invoke(EResource.Merit);

    public void OnClickNotice() => ClickMenu(onClickNotice, m_tweenColorNotice);

    public void OnClickNavigation() => ClickMenu(onClickNavigation, m_tweenColorNavigation);

    public void OnClickCommunity() => ClickMenu(onClickCommunity, m_tweenColorCommunity);

    /// <summary>The option button's flash runs on its own: it neither stops the held flash nor is held.</summary>
    public void OnClickOption()
    {
        onClickOption?.Invoke();
        if (m_tweenColorOption != null && Owner.ActiveInHierarchy)
            StartRoutine(ITween(m_tweenColorOption));
    }

    protected override void OnInitialize()
    {
        Bind("Button_Notice", OnClickNotice);
        Bind("Button_Option", OnClickOption);
        Bind("Button_Navigation", OnClickNavigation);
        Bind("Button_Community", OnClickCommunity);
        Bind("Panel/Container_JB", OnClickJelly);
        Bind("Panel/Container_GJ", OnClickGreenJelly);
        Bind("Panel/Container_MR", OnClickMerit);
        m_uiLabelJelly = Find<UIText>("Panel/Container_JB/Sprite/Label J");
        m_uiLabelGreenJelly = Find<UIText>("Panel/Container_GJ/Sprite/Label G");
        m_uiLabelMerit = Find<UIText>("Panel/Container_MR/Sprite/Label M");
        CurrencyLook.Paint(Find<UIPicture>("Panel/Container_JB/Icon"), EResource.Jelly);
        CurrencyLook.Paint(Find<UIPicture>("Panel/Container_GJ/Icon"), EResource.GreenJelly);
        CurrencyLook.Paint(Find<UIPicture>("Panel/Container_MR/Icon"), EResource.Merit);
        m_tweenColorNotice = Find<UITweenColor>("Button_Notice/Sprite_Back");
        m_tweenColorNavigation = Find<UITweenColor>("Button_Navigation/Sprite_Back");
        m_tweenColorCommunity = Find<UITweenColor>("Button_Community/Sprite_Back");
        m_tweenColorOption = Find<UITweenColor>("Button_Option/Sprite_Back");
        // Must follow the label lookups: SetAmount skips a label that is still null, so an earlier
        // call would leave the template's text standing.
        UpdateResources();
    }

    protected override void OnShow()
    {
        m_worker = NetWorker.Instance;
        // Without a worker the bar still works, but shows the amounts of the last UpdateResources
        // call.
        if (m_worker == null)
            return;
        m_worker.onProcess_Process_NOTICE_RESOURCES += OnProcessNoticeResources;
        m_worker.onProcess_NOTICE_RESOURCE += OnProcessNoticeResource;
        m_worker.onProcess_RESPONSE_SELL_AVATARS += OnProcessResponseSellAvatars;
    }

    protected override void OnHide()
    {
        if (m_worker == null)
            return;
        m_worker.onProcess_Process_NOTICE_RESOURCES -= OnProcessNoticeResources;
        m_worker.onProcess_NOTICE_RESOURCE -= OnProcessNoticeResource;
        m_worker.onProcess_RESPONSE_SELL_AVATARS -= OnProcessResponseSellAvatars;
        m_worker = null;
    }

    /// <summary>
    /// Raises the event, then restarts the shared flash. A click on navigation 0.1 s after one on
    /// notice stops the notice routine during its wait and starts a new one.
    /// </summary>
    private void ClickMenu(Action? handler, UITweenColor? tween)
    {
        handler?.Invoke();
        if (routine_TweenColor != null)
            StopRoutine(routine_TweenColor);
        // Checked after the handler, which may have deactivated the bar; no routine is started on
        // an inactive object. The slot then becomes null, so the next click does not stop an old
        // routine again.
        routine_TweenColor = tween != null && Owner.ActiveInHierarchy ? StartRoutine(ITween(tween)) : null;
    }

    // The background shows the tween's end colour, then runs back to its start colour over the
    // tween, and after 0.2 s starts over towards its end colour.
    private static IEnumerator ITween(UITweenColor tween)
    {
        tween.Play(false);
        // The direction is set before the reset because it decides which end counts as the
        // beginning: the end colour when playing backwards.
        tween.ResetToBeginning();
        yield return new WaitSeconds(FlashSeconds);
        tween.Play(true);
        tween.ResetToBeginning();
    }

    /// <summary>
    /// Plain digits in every system language, without group separators: 12500 becomes "12500".
    /// </summary>
    private static void SetAmount(UIText? label, int amount)
    {
        if (label != null)
            label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A button missing from the template is skipped silently. Each call adds a handler, so binding
    /// the same path twice would run it twice per click.
    /// </summary>
    private void Bind(string path, Action handler) => Find<UIButton>(path)?.onClick.Add(handler);
}
