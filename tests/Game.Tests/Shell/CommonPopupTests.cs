/*
 * Opens the shared popups through a MainUI root and checks their texts, buttons, back key and
 * closing. Open asks the root for a popup and steps frames until it is listed as active;
 * CloseAndSettle closes it and waits for its hide clip. Reopening after that shows whether
 * anything of the earlier use is left behind. The connection-lost notice is the exception: it is
 * made straight from its template, because only its drawing depth is of interest.
 */
using Engine;
using Game.Tests.Shell.Support;
using Valtoria;

namespace Game.Tests.Shell;

/// <summary>The shared popups as their templates make them, opened through a UI root.</summary>
public sealed class CommonPopupTests : IDisposable
{
    private readonly ShellScope m_shell = new();
    private readonly MainUI m_root;

    /// <summary>
    /// MainUI is added before the root is set active, so the component is already in place when the
    /// object is activated.
    /// </summary>
    public CommonPopupTests()
    {
        SceneObject root = UIBuild.Root();
        m_root = root.AddComponent<MainUI>();
        root.SetActive(true);
    }

    public void Dispose() => m_shell.Dispose();

    /// <summary>
    /// Opening may take some frames, so this steps until the popup is listed and fails with its
    /// name if it does not come. Single also rejects a second active popup with the same id.
    /// </summary>
    private T Open<T>(EPopup id, UIData? data) where T : UIPopup
    {
        m_root.OpenPopup(id, data);
        m_shell.StepUntil(() => m_root.listActivePopup.Any(p => p.Popup == id), $"the popup {id}", 30);
        return (T)m_root.listActivePopup.Single(p => p.Popup == id);
    }

    /// <summary>
    /// The root drops a popup from its active list before the hide clip has ended. The 0.3 s let
    /// the clip finish, so that a later Open starts from a closed popup.
    /// </summary>
    private void CloseAndSettle(EPopup id)
    {
        m_root.ClosePopup(id);
        m_shell.StepSeconds(0.3f);
    }

    [Fact]
    public void A_notification_without_a_callback_keeps_its_button_and_pressing_it_changes_nothing()
    {
        var popup = Open<UIPopupCommonNotification>(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData("안내", "확인", null));
        popup.OnClickOneConfirm();
        m_shell.StepSeconds(0.3f);
        // With a null callback the press must neither throw nor close the popup, so it stays
        // active and listed.
        Assert.True(popup.IsActive);
        Assert.Single(m_root.listActivePopup);
    }

    [Fact]
    public void A_one_button_notice_after_a_two_button_one_shows_only_its_own_container()
    {
        int confirmed = 0, cancelled = 0;
        var popup = Open<UIPopupCommonNotification>(EPopup.CommonNotification,
            new UIPopupCommonNotification.NotificationTwoData("둘", "예", "아니오", () => confirmed++, () => cancelled++));
        Assert.False(popup.Owner.Find("Container_OneButton")!.ActiveSelf);
        popup.OnClickTwoCancel();
        CloseAndSettle(EPopup.CommonNotification);

        popup = Open<UIPopupCommonNotification>(EPopup.CommonNotification, new UIPopupCommonNotification.NotificationOneData("하나", "확인", () => confirmed++));
        Assert.True(popup.Owner.Find("Container_OneButton")!.ActiveSelf);
        Assert.False(popup.Owner.Find("Container_TwoButton")!.ActiveSelf);
        Assert.Equal("확인", popup.Owner.Find("Container_OneButton/Button_Confirm/Label")!.GetComponent<Engine.UI.UIText>()!.Text);
        popup.OnClickOneConfirm();
        // One cancel came from the first notice and one confirm from the second. A leftover
        // callback of the first notice would have raised a count to 2.
        Assert.Equal((1, 1), (confirmed, cancelled));
    }

    [Fact]
    public void A_system_notice_reopened_without_a_record_shows_two_empty_lines()
    {
        var popup = Open<UIPopupSystemNotification>(EPopup.SystemNotification, new UIPopupSystemNotification.NotificationData("점검", "곧", null));
        CloseAndSettle(EPopup.SystemNotification);
        popup = Open<UIPopupSystemNotification>(EPopup.SystemNotification, null);
        // Null data must clear both texts; otherwise the two lines of the first opening would
        // still be shown.
        Assert.Equal(("", ""), (popup.text1, popup.text2));
        Assert.Equal("", popup.Owner.Find("Contents/Label_Text 1")!.GetComponent<Engine.UI.UIText>()!.Text);
    }

    [Fact]
    public void The_back_key_closes_an_item_detail_but_does_nothing_during_its_hide_clip()
    {
        var popup = Open<UIPopupItemDetail>(EPopup.ItemDetail, new UIPopupItemDetail.Data("방어력 +10"));
        // Lets the popup finish opening, since the back key is meant to meet it at rest.
        m_shell.StepSeconds(0.3f);
        popup.OnEscape();
        // The popup leaves the active list and stops being interactable at once, while its object
        // stays active until the clip is over.
        Assert.Empty(m_root.listActivePopup);
        Assert.False(popup.interactable);

        // A second back key while the hide clip plays does nothing; the popup goes when the clip ends.
        popup.OnEscape();
        Assert.True(popup.IsActive);
        m_shell.StepSeconds(0.3f);
        Assert.False(popup.IsActive);
    }

    [Fact]
    public void The_community_tabs_switch_and_close_through_the_root()
    {
        var popup = Open<UIPopupCommunity>(EPopup.Community, null);
        Assert.Equal(UIPopupCommunity.ETab.OnlineFriends, popup.tab);
        // Pressed through the button itself, so the wiring in the template is tested along with
        // the tab change.
        popup.Owner.FindDeep("Button_Friends")!.GetComponent<Engine.UI.UIButton>()!.OnClick();
        Assert.Equal(UIPopupCommunity.ETab.Friends, popup.tab);
        m_shell.StepSeconds(0.3f);
        popup.OnClickClose();
        Assert.Empty(m_root.listActivePopup);
    }

    [Fact]
    public void The_connection_lost_notice_draws_above_every_popup_band()
    {
        SceneObject notice = Resources.Load<Template>("03@Prefabs/UI/Popup_DIsconnected")!.Instantiate();
        var popup = notice.GetComponentInChildren<UIPopupDisconnected>(includeInactive: true)!;
        Assert.Equal(UIPopupDisconnected.PanelDepth, popup.panel!.Depth);
        // Compared with twenty bands of popup depth, so the notice stays on top even over a tall
        // stack of open popups.
        Assert.True(popup.panel.Depth > 20 * MainUI.PopupDepthBand);
    }
}
