/*
 * Shows account and mode data and passes clicks on as events. OnInitialize finds the elements and
 * builds the heroine card, OnUpdate refreshes them from RuntimeData and the preferences, and
 * OnFrame advances the card's movement. OnUpdate alone sets m_gamemode, so OnClickGameStart acts
 * on the mode read at the last refresh. Clicks and the back key have no effect while the window is
 * not interactable.
 */
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The main lobby window over the room stage: the account's nickname and class icon, the mode the
/// game-start button asks for, and the sliding heroine card. Its buttons raise events that the
/// lobby UI root turns into moves; game start opens the matching popup itself.
/// </summary>
public sealed class UIWindowMain : UIWindow
{
    /// <summary>
    /// Preference key: 1 or absent means the card has not yet opened by itself, 0 that it has.
    /// </summary>
    public const string KeyFirstLobby = "KeyFirstLobby";
    public const float CardCloseSeconds = 6f;

    private UIText? m_uiLabelNickname;
    private UIPicture? m_uiSpriteIcon;
    private UIText? m_uiLabelGameMod;
    private UICharacterCard? m_card;
    /// <summary>
    /// Holds the enum's zero value until the first OnUpdate.
    /// </summary>
    private GAME_MODE m_gamemode;

    public event Action? onEscape;
    public event Action? onClickMining;
    public event Action? onClickTechRoom;
    public event Action? onClickNightMarket;
    public event Action? onClickVandrel;
    public event Action? onClickVizovividaSimulator;
    public event Action? onClickHeroineSelect;
    public event Action? onClickController;
    public event Action? onClickMyProfile;
    public event Action? onClickCollections;
    /// <summary>A second mining button of some templates; nothing raises or handles it.</summary>
    public Action? onClickMining2;

    public override EWindow Window => EWindow.Main;

    public GAME_MODE gamemode => m_gamemode;

    public UICharacterCard? card => m_card;

    public string nickname => m_uiLabelNickname?.Text ?? string.Empty;

    public string gameModeLabel => m_uiLabelGameMod?.Text ?? string.Empty;

    public override void OnUpdate()
    {
        PlayerText.Set(m_uiLabelNickname, RuntimeData.UserData.AccountData.NickName);
        // The class number is padded to two digits: class 3 gives "UI_PR_Icon_Character_03".
        if (m_uiSpriteIcon != null)
            m_uiSpriteIcon.SpriteName = string.Format("UI_PR_Icon_Character_{0:D2}", (int)RuntimeData.Class);

        // Read again at each refresh, so a mode saved under this key meanwhile is picked up;
        // without a saved value the number 1 is used.
        m_gamemode = (GAME_MODE)Preferences.GetInt(UIWindowVizovividaSimulator.KeyGameMod, 1);
        if (m_uiLabelGameMod != null)
        {
            // A mode other than these two leaves the label's previous text in place.
            if (m_gamemode == GAME_MODE.PVP)
                m_uiLabelGameMod.Text = "P v P";
            else if (m_gamemode == GAME_MODE.DEFENCE)
                m_uiLabelGameMod.Text = "디펜스";
        }

        m_card?.UpdateCharacterInfo();

        // Opens the card by itself once per stored preferences; writing 0 keeps later refreshes
        // from opening it again after the player closed it.
        if (Preferences.GetInt(KeyFirstLobby, 1) == 1)
        {
            m_card?.Open();
            Preferences.SetInt(KeyFirstLobby, 0);
        }
    }

    public override void OnEscape()
    {
        if (interactable)
            onEscape?.Invoke();
    }

    public void OnClickVandrel() => Raise(onClickVandrel);

    public void OnClickHeroineSelect() => Raise(onClickHeroineSelect);

    public void OnClickTechRoom() => Raise(onClickTechRoom);

    public void OnClickNightMarket() => Raise(onClickNightMarket);

    public void OnClickVizovividaSimulator() => Raise(onClickVizovividaSimulator);

    /// <summary>The bottom bar's game-mode button leads to the training hub as well.</summary>
    public void OnClickSelectGameMod() => Raise(onClickVizovividaSimulator);

    public void OnClickProfile() => Raise(onClickMyProfile);

    public void OnClickMining() => Raise(onClickMining);

    public void OnClickController() => Raise(onClickController);

    public void OnClickCollections() => Raise(onClickCollections);

    /// <summary>
    /// Opens the matching popup directly instead of raising an event, so it checks interactable
    /// itself rather than through Raise.
    /// </summary>
    public void OnClickGameStart()
    {
        if (!interactable)
            return;
        switch (m_gamemode)
        {
            case GAME_MODE.PVP:
                mainUI?.OpenPopup(EPopup.Matching, new UIPopupMatching.PvpModeData());
                break;
            case GAME_MODE.DEFENCE:
            {
                SessionData? session = RuntimeData.SessionData;
                // Without a session, difficulty 0 and level 0 go in. The popup gets the stage
                // computed from the session's values, not those values themselves.
                Utility.GetNextDefenseStage(session?.DefenseDifficulty ?? 0, session?.DefenseLevel ?? 0, out int difficulty, out int stage);
                mainUI?.OpenPopup(EPopup.Matching, new UIPopupMatching.DefenseModeData(difficulty, stage));
                break;
            }
            // Any other mode opens no popup and only logs.
            default:
                Log.Error("This mode is being prepared.");
                break;
        }
    }

    public void OnClickCharInfoFront()
    {
        if (interactable)
            m_card?.Open();
    }

    public void OnClickCharInfoBack()
    {
        if (interactable)
            m_card?.Close();
    }

    /// <summary>
    /// Not tied to interactable, unlike the clicks, so the card learns that its animation ended
    /// even while the window takes no input.
    /// </summary>
    public void CharacterTweenAnimationFinished() => m_card?.Finished();

    protected override void OnInitialize()
    {
        m_uiLabelNickname = Find<UIText>("BottomBar/Button_Profile/Label_Nickname");
        m_uiSpriteIcon = Find<UIPicture>("BottomBar/Button_Profile/Sprite_ClassIcon");
        m_uiLabelGameMod = Find<UIText>("BottomBar/Button_SelectGameMode/Label");
        // Written here as well as in OnUpdate, so the name is in place before the first refresh.
        PlayerText.Set(m_uiLabelNickname, RuntimeData.UserData.AccountData.NickName);
        m_card = new UICharacterCard(this);
        // The card receives its two click handlers by method name; nameof keeps those names in
        // step when the methods are renamed.
        m_card.Bind(this, nameof(OnClickCharInfoFront), nameof(OnClickCharInfoBack));
        // These two buttons sit on the card itself, so their paths start from the card's.
        Find<UIButton>(UICharacterCard.Path + "/Button_Vandrel")?.onClick.Add(OnClickVandrel);
        Find<UIButton>(UICharacterCard.Path + "/Button_Kelvan")?.onClick.Add(OnClickHeroineSelect);
    }

    protected override void OnFrame() => m_card?.Step(Time.DeltaTime, CardCloseSeconds);

    /// <summary>
    /// The common gate of the event buttons: a click is dropped, not queued, while the window is
    /// not interactable, and an event without subscribers does nothing.
    /// </summary>
    private void Raise(Action? handler)
    {
        if (interactable)
            handler?.Invoke();
    }
}
