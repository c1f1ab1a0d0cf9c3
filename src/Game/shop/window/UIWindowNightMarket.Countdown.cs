/*
 * Keeps the shop's offer countdowns and runs the renewal of offers for Merit. The renew button
 * leads either to a confirm popup or, when Merit is short, to the purchase popup reworded to send
 * the player to the resource tab. Confirming only sends the request: the lists are rebuilt when a
 * notice with new offers arrives, which first drops the unanswered purchases of that kind and then
 * redraws through IUpdateAvatar.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

// The two offer countdowns, the renew button and renewal for Merit, and the rebuild when the
// server announces new offers.
public sealed partial class UIWindowNightMarket
{
    public const int RenewMeritPrice = 1600;
    private const string CountdownSuffix = " 후\n상품 교체";

    private UIText? m_uiLabelAvatarsResetCount;
    private UIText? m_uiLabelResourceResetCount;
    private UIButton? m_uiButtonReset;
    private UIText? m_uiLabelReset;
    private SceneObject? m_objReset;
    private string _timeStr = string.Empty;

    public string avatarCountdownText => m_uiLabelAvatarsResetCount?.Text ?? string.Empty;

    public string resourceCountdownText => m_uiLabelResourceResetCount?.Text ?? string.Empty;

    public bool avatarCountdownShown => m_uiLabelAvatarsResetCount?.Owner.ActiveSelf == true;

    public string resetButtonText => m_uiLabelReset?.Text ?? string.Empty;

    public bool resetButtonReacts => m_uiButtonReset?.Interactable == true;

    public bool resetOpen => IsOpen(m_objReset);

    private void InitializeCountdown()
    {
        m_uiLabelAvatarsResetCount = Find<UIText>("Container_ResetProduct/Label_AvatarsResetCount");
        m_uiLabelResourceResetCount = Find<UIText>("Container_ResetProduct/Label_ResourceResetCount");
        m_uiButtonReset = Find<UIButton>("Container_ResetProduct/Button_Reset");
        m_uiLabelReset = Find<UIText>("Container_ResetProduct/Button_Reset/Label");
        m_uiButtonReset?.onClick.Add(OnClickReset);
        m_objReset = FindObject("Popup_Panel/Container_Reset");
        Find<UIButton>("Popup_Panel/Container_Reset/Button_Confirm")?.onClick.Add(OnClickMerit);
        Find<UIButton>("Popup_Panel/Container_Reset/Button_Cancel")?.onClick.Add(OnClickCancel);
    }

    /// <summary>
    /// The time left as hours (within the day: whole days are not shown), minutes and seconds,
    /// each two digits. A rotation that has passed before its notice arrives shows 00:00:00.
    /// </summary>
    public static string CountdownText(TimeSpan span)
    {
        if (span < TimeSpan.Zero)
            span = TimeSpan.Zero;
        // The Hours part drops whole days, so 26 hours and 5 minutes left reads 02:05:00.
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>
    /// Both countdowns are measured against one reading of the server time, so they cannot differ
    /// by a tick between the two subtractions.
    /// </summary>
    public void UpdateCountTime()
    {
        DateTime now = RuntimeData.ServerTime;
        SharedData shared = RuntimeData.UserData.SharedData;
        _timeStr = CountdownText(shared.nightMarketAvatarExpire - now);
        SetLabel(m_uiLabelAvatarsResetCount, _timeStr + CountdownSuffix);
        _timeStr = CountdownText(shared.nightMarketResourceExpire - now);
        SetLabel(m_uiLabelResourceResetCount, _timeStr + CountdownSuffix);
    }

    /// <summary>
    /// The renew button reacts outside the resource tab only, and just one of the two countdowns is
    /// visible at a time. It reads m_category, so it has to run again after the tab changes.
    /// </summary>
    public void UpdateResetType()
    {
        bool resources = m_category == ECategory.Resources;
        if (m_uiButtonReset != null)
            m_uiButtonReset.Interactable = !resources;
        m_uiLabelResourceResetCount?.Owner.SetActive(resources);
        m_uiLabelAvatarsResetCount?.Owner.SetActive(!resources);
        SetLabel(m_uiLabelReset, resources ? "18시 리셋" : "지금 리셋");
    }

    public void OnClickReset()
    {
        HideSkillMovie();
        CheckResetAvatar();
    }

    /// <summary>
    /// With 1600 Merit or more the confirm popup opens. With 1000, the purchase popup opens instead
    /// and shows the missing 600 as its price.
    /// </summary>
    public void CheckResetAvatar()
    {
        int merit = RuntimeData.UserData.SharedData.Merit;
        if (merit >= RenewMeritPrice)
        {
            m_objReset?.SetActive(true);
            return;
        }
        SetLabel(m_uiLabelPurchaseDescription, "[545454]아이템 리셋에 필요한 자원이 부족합니다.\n자원 구매 창으로 이동하시겠습니까?[-]");
        SetLabel(m_uiLabelPurchaseToggle, "부족한 자원");
        WritePurchasePrice(RenewMeritPrice - merit, EResource.Merit);
        // The purchase popup is shared with ordinary purchases, so its buy button is swapped for
        // the one leading to the resource tab.
        Show(m_uiButtonPurchasePurchase, false);
        Show(m_uiButtonPurchaseToResource, true);
        m_objPurchase?.SetActive(true);
    }

    /// <summary>
    /// Closes the popup without waiting for the answer; the reply itself only plays a sound on
    /// success.
    /// </summary>
    public void OnClickMerit()
    {
        Global.NetManager.RenewNightMarketByMerit();
        m_objReset?.SetActive(false);
    }

    public void OnClickCancel() => m_objReset?.SetActive(false);

    public void OnProcessRenewNightMarketByMerit(ref RESPONSE_NIGHT_MARKET_RENEW msg)
    {
        if (msg.Feedback == (int)FEEDBACK_REQUEST_NIGHT_MARKET_RENEW.SUCCEEDED)
            UISound.Play("UI_MarketReset_01", 1f, 1f);
    }

    /// <summary>The network client has already set the server time; the countdowns read it each frame.</summary>
    public void OnProcessNoticeServerTime(ref NOTICE_SERVERTIME msg)
    {
    }

    /// <summary>The new currency offers come in their own notice; this one only marks the rotation.</summary>
    public void OnProcessNightMarketResourceReNew(ref NOTICE_NIGHT_MARKET_RESOURCE_RENEW msg) => Log.Info("Resource Renew");

    public void OnProcessNoticeNightMarketAvatars(ref NIGHT_MARKET_AVATARS msg)
    {
        // The waiting requests named offers that are now replaced. Currency requests stay, as
        // their offers have not changed.
        m_pending.Forget(isResource: false);
        StartRoutine(IUpdateAvatar());
    }

    public void OnProcessNoticeNightMarketResources(ref NIGHT_MARKET_RESOURCES msg)
    {
        m_pending.Forget(isResource: true);
        StartRoutine(IUpdateAvatar());
    }

    /// <summary>
    /// Waits one frame before the redraw. The scroll offset is reset only for a tab that has a
    /// scroll view, as m_category may have none.
    /// </summary>
    private IEnumerator IUpdateAvatar()
    {
        yield return null;
        UpdateAllProduct();
        UpdateItemFirstTime();
        UpdateCategoryInfo();
        if (m_dicScrollView.ContainsKey(m_category))
            UpdateOffsetReset();
    }
}
