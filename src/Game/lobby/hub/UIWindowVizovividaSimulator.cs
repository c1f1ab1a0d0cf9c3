/*
 * Lets the player choose a battle mode and its settings, and turns them into a record for the
 * matching popup. OnShow raises onEntryPSMap and then selects the stored mode through
 * OnClickGameMod, which sets m_gamemod, refreshes the display through OnUpdate and raises
 * onSelectGameMod. OnClickBattleStart builds the record from m_gamemod, m_difficulty and
 * m_selectedStageLevel. Preferences carries the mode from one visit to the next. Subscribers must
 * be connected before the window shows, or they miss the events of entry.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The training hub's window, where battles start: the mode (by the bottom bar or by dragging the
/// hub's map), its explanation, team size and radar chart, the defense difficulty and stage lists,
/// the battle-start and tutorial buttons, and the heroine card. It knows nothing of the map or the
/// lobby's scenes: it raises events, which the lobby UI root connects.
/// </summary>
public sealed partial class UIWindowVizovividaSimulator : UIWindow
{
    /// <summary>
    /// The numbers are stored in Preferences under KeyGameMod, and VizovividaSimulator compares
    /// them as bare integers (1 PvP, 2 Defence), so renumbering would change what a stored value
    /// selects. No member is 0, the value m_gamemod has before any choice, so the first mode chosen
    /// counts as a change.
    /// </summary>
    public enum EGameMod
    {
        PvP = 1,
        Defence = 2,
        Sparring = 3,
        Survival = 4,
        Raid = 5,
        Moving = 6,
    }

    /// <summary>
    /// The value is cast to int and handed to the match manager by way of DefenseModeData, so the
    /// numbers belong to that request: Thanatos is passed as 4.
    /// </summary>
    public enum EDifficulty
    {
        Easy = 0,
        Normal = 1,
        Hard = 2,
        Nightmare = 3,
        Thanatos = 4,
        ThanatosX2 = 5,
        Hell = 6,
        HellX2 = 7,
    }

    public const string KeyGameMod = "gamemod";
    public const string KeyTutorialButtonClicked = "key_tutorial_button__clicked";
    public const string CLIP_INGAMEBUTTON_TOUCH = "UI_InGameButton_Touch_01";
    public const string CLIP_MARKET_OUT = "UI_ItemUI_Out_01";
    public const float CardCloseSeconds = 10f;
    public const float DragSpeed = 12f;
    public const float DefenceBelowX = -13.5f;
    public const float PvPBelowX = -9f;

    public const string GAMEMODE_PVP = "P vs P";
    public const string GAMEMODE_DEFENSE = "디펜스";
    public const string GAMEMODE_SPARRING = "스파링";
    public const string GAMEMODE_SURVIVAL = "서바이벌";
    public const string GAMEMODE_RAID = "레이드";
    public const string GuideTitleFormat = "duvo 시뮬레이터 > [CA8530]{0}[-]";

    public const string InfoSparring = "발토리아의 켈반들을 만날 수 있는 미지의 공간입니다.\n다른 켈반들과 대화를 나누며, 그들의 이야기를 들어볼 수 있습니다.\n업데이트 준비 중에 있습니다.";
    public const string InfoDefence = "'다크파티마'와의 전투로 디펜스 게임입니다.\n코어를 중심으로 앞에서 몰려오는 다크파티마 '라 그라베드'의 다크봇들을 막아야합니다.\n많은 EXP를 얻을 수 있어 캐릭터가 빠르게 성장할 수 있습니다.";
    public const string InfoPvp = "플레이어와의 라인배틀입니다.\n미니언과 함께 AI유닛과 팀 플레이를 하며 본진 타워를 지키고\n상대 플레이어와 타워를 파괴하면 승리합니다.\n중립몬스터인 duvo봇즈와 미니언을 사냥하여\n데미지 포인트를 올려 스킬을 개방하며 전략적 승부가 가능합니다.\n전투의 보상으로 다량의 젤리를 획득할 수 있습니다.";

    public static readonly Color GameModSelected = Color.FromBytes(255, 167, 52, 153);
    public static readonly Color GameModUnselected = Color.FromBytes(200, 200, 200, 153);
    public static readonly Color GameModDisabled = Color.FromBytes(93, 93, 93, 153);

    private EGameMod m_gamemod;
    private readonly Dictionary<EGameMod, SceneObject> m_dicObjGameModButton = new();
    private readonly Dictionary<EGameMod, UIText> m_dicLabelGameModButton = new();
    private EDifficulty m_difficulty;
    private readonly Dictionary<EDifficulty, UIPSDifficultySlot> _dicDifficultySlot = new();
    private int m_selectedStageLevel;
    private readonly Dictionary<int, UIPSStageLevelSlot> _dicStageLevelSlot = new();
    private readonly List<UIPSDifficultySlot> m_listDifficultyButtons = new();
    private float camX;
    private float dragSpeed;
    private UICharacterCard? m_card;

    private UIText? m_uiLabelGameModeOption;
    private UITextureView? m_uiTextureStatus;
    private SceneObject? m_objPanelExplanation;
    private UIText? m_uiLabelDescription;
    private UITweenAlpha? m_tweenLeftSide;
    private SceneObject? m_objPvP;
    private SceneObject? m_objDefense;
    private UICenterOnChild? m_centerDifficulty;
    private UICenterOnChild? m_centerStageLevel;
    private UILayoutGroup? m_tableStageLevel;
    private UIText? m_uiLabelGuideTitle;
    private SceneObject? m_objTutorialButton;
    private SceneObject? m_objTutorialNew;

    public event Action? onEscape;
    public event Action? onEntryPSMap;
    public event Action<EGameMod>? onSelectGameMod;
    public event Action<Vector2>? onDragCamera;
    public Func<float>? onGetCameraPositionX;
    public event Action<UITextureView>? onSetTextureStatus;
    public event Action? onClickVandrel;
    public event Action? onClickKelvan;
    public event Action? onOffCharacterVolume;

    public override EWindow Window => EWindow.VizovividaSimulator;

    public EGameMod gamemod => m_gamemod;

    public EDifficulty difficulty => m_difficulty;

    public int selectedStageLevel => m_selectedStageLevel;

    public IReadOnlyDictionary<EDifficulty, UIPSDifficultySlot> difficultySlots => _dicDifficultySlot;

    public IReadOnlyDictionary<int, UIPSStageLevelSlot> stageLevelSlots => _dicStageLevelSlot;

    public UICharacterCard? card => m_card;

    public string guideTitle => m_uiLabelGuideTitle?.Text ?? string.Empty;

    public string description => m_uiLabelDescription?.Text ?? string.Empty;

    public bool explanationShown => m_objPanelExplanation?.ActiveSelf == true;

    /// <summary>
    /// Redraws from the current fields and raises onSetTextureStatus at each call while the chart's
    /// view exists, so a subscriber must bear getting the same view repeatedly. OnClickGameMod
    /// calls it directly to show a new mode at once.
    /// </summary>
    public override void OnUpdate()
    {
        m_card?.UpdateCharacterInfo();
        UpdateBottomBar();
        UpdateWindow();
        if (m_uiTextureStatus != null)
            onSetTextureStatus?.Invoke(m_uiTextureStatus);
        UpdateGameModeOption();
        UpdateButtonTutorial();
    }

    /// <summary>The back key (and the back button) leaves the hub, the mode's explanation with it.</summary>
    public override void OnEscape()
    {
        if (!interactable)
            return;
        UISound.Play(CLIP_MARKET_OUT, 1f, 1f);
        onEscape?.Invoke();
    }

    public void OnClickBack() => OnEscape();

    /// <summary>
    /// The entry event goes out before the mode is chosen, so a listener hears of the entry before
    /// onSelectGameMod. With nothing stored the mode is 1, PvP, the same default the map uses.
    /// </summary>
    public void EntryPSMap()
    {
        onEntryPSMap?.Invoke();
        OnClickGameMod((EGameMod)Preferences.GetInt(KeyGameMod, 1));
    }

    public void OnClickGameMod(EGameMod mode)
    {
        // Sparring is not entered as a mode: its text is shown, while m_gamemod, the left side and
        // the map keep the previous choice.
        if (mode == EGameMod.Sparring)
        {
            OnClickSparring();
            return;
        }
        if (mode == m_gamemod)
            return;
        PlayLeftSide(forward: true, fromStart: true);
        // Set before OnUpdate so that the refresh sees the new mode; the defense lists are centred
        // after that refresh.
        m_gamemod = mode;
        OnUpdate();
        if (mode == EGameMod.Defence)
            CenterDefenseChoice();
        onSelectGameMod?.Invoke(mode);
    }

    public void OnClickSparring() => ShowExplanation(InfoSparring);

    /// <summary>
    /// A mode other than PvP and Defence opens the panel with whatever description it last held.
    /// </summary>
    public void OnClickGameModeInfo()
    {
        if (m_gamemod == EGameMod.PvP)
            ShowExplanation(InfoPvp);
        else if (m_gamemod == EGameMod.Defence)
            ShowExplanation(InfoDefence);
        else
            m_objPanelExplanation?.SetActive(true);
    }

    public void OnClickClosePanel() => m_objPanelExplanation?.SetActive(false);

    public void OnClickGameModeOption() => Log.Info("GameMode Button Clicked");

    /// <summary>
    /// Opens the matching popup for PvP or the chosen defense stage and remembers the mode for the
    /// main window and the next visit; a mode that cannot start a battle yet is remembered too.
    /// </summary>
    public void OnClickBattleStart()
    {
        if (!interactable)
            return;
        // The record's type decides the battle: UIPopupMatching.SetData maps it to a GAME_MODE and
        // throws on a type it does not know.
        UIData record;
        switch (m_gamemod)
        {
            case EGameMod.PvP:
                record = new UIPopupMatching.PvpModeData();
                break;
            case EGameMod.Defence:
                // The selection counts stages from 0 and the record from 1: Hard with index 4
                // becomes difficulty 2, stage 5.
                record = new UIPopupMatching.DefenseModeData((int)m_difficulty, m_selectedStageLevel + 1);
                break;
            default:
                Log.Error("This mode is being prepared.");
                Preferences.SetInt(KeyGameMod, (int)m_gamemod);
                return;
        }
        mainUI?.OpenPopup(EPopup.Matching, record);
        // The counterpart is the popup's onResetVizovividaCharacterSound, raised when the player
        // cancels.
        onOffCharacterVolume?.Invoke();
        Preferences.SetInt(KeyGameMod, (int)m_gamemod);
    }

    public void OnClickTutorial()
    {
        if (RuntimeData.UserData.SharedData.TutorialCompleted)
        {
            Log.Error("Already Tutorial Completed!!");
            return;
        }
        // Read before it is overwritten, so this method redraws the button on the first press
        // alone. The redraw follows the write so that it can find the stored 1.
        int clicked = Preferences.GetInt(KeyTutorialButtonClicked, 0);
        Preferences.SetInt(KeyTutorialButtonClicked, 1);
        if (clicked == 0)
            UpdateButtonTutorial();
        mainUI?.OpenPopup(EPopup.Matching, new UIPopupMatching.TutorialModeData(RuntimeData.Class));
        onOffCharacterVolume?.Invoke();
    }

    public void OnClickToVandrel() => onClickVandrel?.Invoke();

    public void OnClickToKelvan() => onClickKelvan?.Invoke();

    public void OnClickCharInfoFront() => m_card?.Open();

    public void OnClickCharInfoBack() => m_card?.Close();

    public void CharacterTweenAnimationFinished() => m_card?.Finished();

    public void ShowLeftSide() => PlayLeftSide(forward: true, fromStart: false);

    public void HideLeftSide() => PlayLeftSide(forward: false, fromStart: false);

    protected override void OnShow()
    {
        EntryPSMap();
        CenterDefenseChoice();
    }

    // The chosen difficulty and stage spring to the lists' centres. The stage strip shows only the
    // open stages, so they are laid out first; and it runs when the defense lists come into view,
    // since lists that are hidden do not move.
    private void CenterDefenseChoice()
    {
        // A list is centred if a slot exists for the chosen value; otherwise it stays where it is.
        if (_dicDifficultySlot.TryGetValue(m_difficulty, out UIPSDifficultySlot? slot))
            m_centerDifficulty?.CenterOn(slot.Transform);
        ShowStageLevel();
        if (_dicStageLevelSlot.TryGetValue(m_selectedStageLevel, out UIPSStageLevelSlot? stage))
            m_centerStageLevel?.CenterOn(stage.Transform);
        UpdatePlayerStageLevel();
    }

    /// <summary>
    /// Leaves a value that differs from a stored PvP or Defence, so the next OnShow gets past the
    /// same-mode check in OnClickGameMod. If PvP were kept here, a stored PvP would return early,
    /// with no refresh and no onSelectGameMod for the map.
    /// </summary>
    protected override void OnHide() => m_gamemod = EGameMod.Raid;

    protected override void OnFrame() => m_card?.Step(Time.DeltaTime, CardCloseSeconds);

    private void ShowExplanation(string text)
    {
        m_objPanelExplanation?.SetActive(true);
        if (m_uiLabelDescription != null)
            m_uiLabelDescription.Text = text;
    }

    private void PlayLeftSide(bool forward, bool fromStart)
    {
        if (m_tweenLeftSide == null)
            return;
        if (fromStart)
            m_tweenLeftSide.ResetToBeginning();
        m_tweenLeftSide.Play(forward);
    }
}
