/*
 * Gives the lobby's windows and popups their behaviour by subscribing handlers to their events.
 * Two hooks switch on the runtime type: window events mostly forward to the LobbyManager, while
 * popups that carry a button bar go through WireVirtualButtons. A type without a case is left
 * unwired. The lambdas read Manager when the event is raised, not when they are subscribed, so an
 * event does nothing while there is no manager. Subscriptions are added and not removed here, so
 * running a hook twice on one instance would make its handlers act twice.
 */
using Engine;

namespace Valtoria;

// What each lobby window's and popup's events mean, wired once when it registers. A heroine
// change loads heroine select with LEAVE_LOBBY as the step before the load.
public sealed partial class LobbyUI
{
    /// <summary>
    /// LeaveLobby is handed over as a callback, not called here; Global.NetManager is read only
    /// when LoadingManager runs it.
    /// </summary>
    private static void ToHeroineSelect() => LoadingManager.ToHeroineSelect(() => Global.NetManager.LeaveLobby());

    protected override void OnCompletedLoadingWindow(UIWindow window)
    {
        switch (window)
        {
            case UIWindowTechnicalRoom technicalRoom:
                technicalRoom.onEscape += () => Manager?.OnEscapeTechnicalRoom();
                break;
            case UIWindowVandrel room:
                room.onEscape += () => Manager?.OnEscapeVandrel();
                room.onSelectCategory += category => Manager?.SelectVandrelCategory(category);
                room.onDragStudentRotationPad += delta => Manager?.DragStudent(delta);
                room.onDragMinionRotationPad += delta => Manager?.DragMinion(delta);
                room.onDragBotRotationPad += delta => Manager?.DragBot(delta);
                room.onChangeStudentGears += () => Manager?.UpdateVandrelStudent();
                // A new costume or hair: she is built again and looked at again the way its tab looks at her.
                room.onChangeStudentCostumes += () =>
                {
                    // Both Manager and its vandrel may be null, so each call checks again. The
                    // rebuild must stay first, or the focus would run against the view that is
                    // about to be replaced.
                    Manager?.vandrel?.UpdateStudentView();
                    Manager?.vandrel?.FocusInVandrelStudentCostume();
                };
                room.onChangeHairs += () =>
                {
                    Manager?.vandrel?.UpdateStudentView();
                    Manager?.vandrel?.FocusInVandrelStudentHair();
                };
                room.onChangeMinionGears += parts => Manager?.UpdateVandrelMinion(parts);
                room.onChangeBotGears += () => Manager?.UpdateVandrelBot();
                room.onClickMarket += () => Manager?.ToNightMarket();
                room.onClickKelvan += ToHeroineSelect;
                room.onClickCharacterInfo += moved => Manager?.UpdateSetEffectIcon(moved);
                break;
            case UIWindowVizovividaSimulator hub:
                hub.onEscape += () => Manager?.OnEscapeVizovividaSimulatorRoom();
                hub.onEntryPSMap += () => Manager?.EntryVizovividaSimulator();
                hub.onSelectGameMod += mode => Manager?.SelectPSGameMod(mode);
                hub.onDragCamera += delta => Manager?.DragCamera(delta);
                // Assigned with = where the other events use +=, because this delegate returns a
                // value and a chain of them would return only the last result. Without a manager
                // the window reads 0.
                hub.onGetCameraPositionX = () => Manager?.GetCameraPositionX() ?? 0f;
                hub.onSetTextureStatus += texture => Manager?.SetStatusTexture(texture);
                hub.onClickVandrel += () => Manager?.ToVandrel();
                hub.onClickKelvan += ToHeroineSelect;
                hub.onOffCharacterVolume += () => Manager?.OffCharacterVolume();
                break;
            case UIWindowNightMarket shop:
                shop.onEscape += () => Manager?.OnEscapeNightMarket();
                shop.onClickVandrel += () => Manager?.ToVandrel();
                shop.onClickKelvan += ToHeroineSelect;
                break;
            case UIWindowMain main:
                main.onClickTechRoom += () => Manager?.ToTechnicalRoom();
                main.onClickVandrel += () => Manager?.ToVandrel();
                main.onClickHeroineSelect += ToHeroineSelect;
                main.onClickVizovividaSimulator += () => Manager?.ToVizovividaSimulator();
                main.onClickNightMarket += () => Manager?.ToNightMarket();
                main.onClickMyProfile += () => Manager?.ToProfile();
                // The main window has no manager screen to go back to, so escape asks about
                // leaving the game. LobbyUI.OnEscape gets here only with no popup open and the
                // navigation bar inactive.
                main.onEscape += () => Global.MainUI?.OpenPopup(EPopup.EscapeGame, null);
                break;
            case UIWindowOption option:
                // Option, story and my-info windows share OnEscapeMyInfo, so a change to it alters
                // the way out of all three.
                option.onEscape += () => Manager?.OnEscapeMyInfo();
                break;
            case UIWindowMerryStory story:
                story.onEscape += () => Manager?.OnEscapeMyInfo();
                break;
            case UIWindowRanking ranking:
                // Ranking and battle log leave through the same manager call as the Vandrel
                // window.
                ranking.onEscape += () => Manager?.OnEscapeVandrel();
                break;
            case UIWindowBattleLog battleLog:
                battleLog.onEscape += () => Manager?.OnEscapeVandrel();
                break;
            case UIWindowMyInfo myInfo:
                myInfo.onEscape += () => Manager?.OnEscapeMyInfo();
                break;
        }
    }

    protected override void OnCompletedLoadingPopup(UIPopup popup)
    {
        switch (popup)
        {
            case UIPopupMail mail:
                WireVirtualButtons(mail.lobbyVirtualButtons as UILobbyVirtualButtons, EPopup.Mail);
                break;
            case UIPopupBattleLog battleLog:
                WireVirtualButtons(battleLog.lobbyVirtualButtons, EPopup.BattleLog);
                break;
            case UIPopupRanking ranking:
                WireVirtualButtons(ranking.lobbyVirtualButtons, EPopup.Ranking);
                break;
            case UIPopupCommunity community:
                WireVirtualButtons(community.lobbyVirtualButtons as UILobbyVirtualButtons, EPopup.Community);
                break;
            case UIPopupResource resource:
                // The same shop call that LobbyUI.OpenResourcePopUp makes directly once a
                // currency's popup count has reached 2.
                resource.onClickNightmarket += () => Manager?.ResourceToNightMarket(new UIWindowNightMarket.Data(UIWindowNightMarket.ECategory.Resources));
                break;
            case UIPopupMatching matching:
                matching.onResetVizovividaCharacterSound += () => Manager?.ResetCharacterVolume();
                break;
        }
    }

    // The bar of a small popup: community (the community popup only closes itself), navigation
    // (close and slide the navigation bar in) and option (close and open the game option popup).
    private void WireVirtualButtons(UILobbyVirtualButtons? bar, EPopup popup)
    {
        // A popup whose template has no bar is simply left without these handlers.
        if (bar == null)
            return;
        bar.onClickCommnity += () =>
        {
            // The lambda captures popup, so each bar closes its own owner: from Mail this closes
            // Mail and opens Community, from Community it closes Community and stops.
            ClosePopup(popup);
            if (popup != EPopup.Community)
                OpenPopup(EPopup.Community, null);
        };
        bar.onClickNavigation += () =>
        {
            ClosePopup(popup);
            // SlideIn shows the bar before playing, so this also works when the bar is hidden.
            m_uiNavigationBar?.SlideIn();
        };
        bar.onClickOption += () =>
        {
            ClosePopup(popup);
            // Opens a popup over the lobby, unlike the status bar's option button, which calls the
            // manager's ToOption.
            OpenPopup(EPopup.GameOption, null);
        };
    }
}
