/*
 * Fills the profile view from RuntimeData and the experience table, and runs the icon chooser that
 * shares the window with it. OnInitialize finds the controls and copies the icon slots once;
 * OnUpdate then redraws the profile from current data. Opening the chooser swaps the two
 * containers, a click on a slot only changes m_selectedIcon, and the select button sends that
 * number to the server. The answer arrives through a NetWorker event, subscribed from OnShow to
 * OnHide, and brings the profile back. OnLateFrame moves the background pattern.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using protocol;

namespace Valtoria;

/// <summary>
/// The player's own profile for the current heroine: portrait, nickname (with the change button),
/// level and experience, PvP and defense rank, battle points, and the chooser of the five account
/// icons whose choice goes to the lobby server. A patterned background drifts while it is shown.
/// </summary>
public sealed class UIWindowMyInfo : UIWindow
{
    /// <summary>
    /// Slots copied at start, more than there are icons: with five entries in
    /// m_listProfileIconData, slots 0 to 4 are shown and 5 to 49 are switched off.
    /// </summary>
    public const int IconSlotCount = 50;
    public const string MaxExp = "MAX";

    private readonly List<ProfileIcon> m_listProfileIconData = [new(1), new(2), new(3), new(4), new(5)];
    private List<UIMyInfoIconSlot> m_listIconSlot = new();
    /// <summary>
    /// The choice made in the chooser, kept only in this window until OnClickChangeProfileIcon
    /// sends it; 0 until a slot is clicked.
    /// </summary>
    private int m_selectedIcon;
    private SceneObject? m_objProfile;
    private SceneObject? m_objIcon;
    private UILayoutGroup? m_gridIcon;
    private UIPicture? m_uiSpriteIcon;
    private UIText? m_uiLabelNickname;
    private UIText? m_uiLabelLevel;
    private UIProgressBar? m_uiExpBar;
    private UIText? m_uiLabelExp;
    private UIText? m_uiLabelPvPRank;
    private UIPicture? m_uiSpritePvPUnrank;
    private UIText? m_uiLabelDefenseRank;
    private UIPicture? m_uiSpriteDefenseUnrank;
    private UIText? m_uiLabelBP;
    private UITextureView? m_uiTexturePattern;
    /// <summary>
    /// The instance OnShow subscribed to, kept so that OnHide unsubscribes from that same one; null
    /// while not subscribed.
    /// </summary>
    private NetWorker? m_worker;
    private int playerLevel;
    private int currentExp;
    private int nextExp;
    private int pvpSolo_Rank;
    private int defenseSolo_Rank;
    private float _uvRectX;
    private float _uvRectY;

    public float patternSpeed = 0.05f;

    public event Action? onEscape;

    public override EWindow Window => EWindow.MyInfo;

    public int selectedIcon => m_selectedIcon;

    public IReadOnlyList<UIMyInfoIconSlot> iconSlots => m_listIconSlot;

    public bool profileShown => m_objProfile?.ActiveSelf == true;

    public bool iconsShown => m_objIcon?.ActiveSelf == true;

    public string portraitSprite => m_uiSpriteIcon?.SpriteName ?? string.Empty;

    public string nicknameText => m_uiLabelNickname?.Text ?? string.Empty;

    public string levelText => m_uiLabelLevel?.Text ?? string.Empty;

    public string expText => m_uiLabelExp?.Text ?? string.Empty;

    public float expBar => m_uiExpBar?.Value ?? 0f;

    public UIText? pvpRankLabel => m_uiLabelPvPRank;

    public UIPicture? pvpUnrankSprite => m_uiSpritePvPUnrank;

    public UIText? defenseRankLabel => m_uiLabelDefenseRank;

    public UIPicture? defenseUnrankSprite => m_uiSpriteDefenseUnrank;

    public string battlePointText => m_uiLabelBP?.Text ?? string.Empty;

    public Rect patternUV => m_uiTexturePattern?.UVRect ?? Rect.Unit;

    public override void OnUpdate()
    {
        UpdateMyProfileIcon();
        UpdateNickname();
        // Must come before UpdateExp, which looks up its table row by the playerLevel set here.
        UpdatePlayerLevel();
        UpdateExp();
        UpdateElo();
        UpdateBattlePoint();
    }

    public override void OnEscape()
    {
        if (!interactable)
            return;
        // Escape and the back button step back one view at a time: from the icon chooser to the
        // profile, and only from the profile out of the window.
        if (m_objIcon?.ActiveSelf == true)
            ShowProfile();
        else
            onEscape?.Invoke();
    }

    public void OnClickBack() => OnEscape();

    public void OnClickOpenNicknameChanger() => mainUI?.OpenPopup(EPopup.NickNameChanger, null);

    public void OnClickOpenProfileIcon()
    {
        HideProfile();
        UpdateIconSlots();
    }

    /// <summary>
    /// Neither the profile nor the view changes here; that waits for the server's answer in
    /// OnProcessResponseChangeAccountIconNumber.
    /// </summary>
    public void OnClickChangeProfileIcon() => Global.NetManager.RequestAccountIconNumber(m_selectedIcon);

    public void OnClickProfileIconSlot(UIMyInfoIconSlot slot)
    {
        m_selectedIcon = slot.iconNo;
        UpdateIconSlot();
    }

    /// <summary>
    /// ShowProfile and HideProfile set both containers together, so that one is active while the
    /// other is not; OnEscape relies on this to tell which view is open.
    /// </summary>
    public void ShowProfile()
    {
        m_objProfile?.SetActive(true);
        m_objIcon?.SetActive(false);
    }

    public void HideProfile()
    {
        m_objProfile?.SetActive(false);
        m_objIcon?.SetActive(true);
    }

    /// <summary>
    /// Pairs slots with icons by index and hides the slots left over. The selection marks are not
    /// recomputed here: each slot is redrawn with the isSelected that UpdateIconSlot last gave it.
    /// </summary>
    public void UpdateIconSlots()
    {
        for (int i = 0; i < m_listIconSlot.Count; i++)
        {
            UIMyInfoIconSlot slot = m_listIconSlot[i];
            if (i < m_listProfileIconData.Count)
            {
                slot.iconNo = m_listProfileIconData[i].iconNo;
                slot.Owner.SetActive(true);
                slot.OnUpdate();
            }
            else
            {
                slot.Owner.SetActive(false);
            }
        }
        // Done after the loop, once it is settled which slots are active.
        m_gridIcon?.Reposition();
    }

    public void UpdateIconSlot()
    {
        foreach (UIMyInfoIconSlot slot in m_listIconSlot)
        {
            // Recomputed for every slot, so the mark leaves the previous icon in the same pass
            // that sets it on the new one.
            slot.isSelected = slot.iconNo == m_selectedIcon;
            slot.OnUpdate();
        }
    }

    protected override void OnShow()
    {
        m_worker = NetWorker.Instance;
        if (m_worker != null)
            m_worker.onProcess_RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER += OnProcessResponseChangeAccountIconNumber;
    }

    // The network events outlive the lobby's scenes: a window unloaded while shown lets go here.
    protected override void OnDestroy()
    {
        // Harmless after a normal hide, because m_worker is already null then and nothing is
        // unsubscribed twice.
        OnHide();
        base.OnDestroy();
    }

    protected override void OnHide()
    {
        if (m_worker != null)
            m_worker.onProcess_RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER -= OnProcessResponseChangeAccountIconNumber;
        m_worker = null;
    }

    // The stored icon number was already updated by the network layer on success.
    private void OnProcessResponseChangeAccountIconNumber(ref RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER msg)
    {
        // A refusal is only logged. Either way the window returns to the profile, so the player is
        // not left in the chooser.
        if (msg.Feedback != (int)FEEDBACK_CHANGE_ACCOUNT_ICON_NUMBER.SUCCEEDED)
            Log.Info($"account icon change refused: {(FEEDBACK_CHANGE_ACCOUNT_ICON_NUMBER)msg.Feedback}");
        else
            UpdateMyProfileIcon();
        ShowProfile();
    }

    protected override void OnLateFrame()
    {
        if (m_uiTexturePattern == null)
            return;
        float dt = Time.DeltaTime;
        // At the default speed of 0.05 both offsets grow by 0.05 per second, so the pattern drifts
        // diagonally and covers the rect's own width of 1 in 20 seconds.
        _uvRectX += dt * patternSpeed;
        _uvRectY += dt * patternSpeed;
        m_uiTexturePattern.UVRect = new Rect(_uvRectX, _uvRectY, 1f, 1f);
    }

    protected override void OnInitialize()
    {
        Find<UIButton>("Container_Profile/Button_Back")?.onClick.Add(OnClickBack);
        Find<UIButton>("Container_Profile/Nickname/Button_NickChange")?.onClick.Add(OnClickOpenNicknameChanger);
        Find<UIButton>("Container_Profile/Profile_Photo")?.onClick.Add(OnClickOpenProfileIcon);
        Find<UIButton>("Container_Icon/Button_Select")?.onClick.Add(OnClickChangeProfileIcon);
        m_objProfile = FindObject("Container_Profile");
        m_objIcon = FindObject("Container_Icon");
        m_uiSpriteIcon = Find<UIPicture>("Container_Profile/Profile_Photo/Sprite_Icon");
        m_uiLabelNickname = Find<UIText>("Container_Profile/Nickname/Label");
        m_uiLabelLevel = Find<UIText>("Container_Profile/UserLevel/Label_Level");
        m_uiExpBar = Find<UIProgressBar>("Container_Profile/UserLevel/Sprite_Gage");
        m_uiLabelExp = Find<UIText>("Container_Profile/UserLevel/Label_Exp");
        m_gridIcon = Find<UILayoutGroup>("Container_Icon/Scroll View Account Icon/Grid");
        SceneObject? template = FindObject("Container_Icon/Scroll View Account Icon/Grid/Account_Icon_Slot");
        if (template != null)
        {
            for (int i = 0; i < IconSlotCount; i++)
            {
                SceneObject copy = SceneObject.Instantiate(template, template.Transform.Parent);
                copy.Name = template.Name;
                // Each copy comes from the same template, so if one lacks the component the others
                // would too: log once, destroy the copy and stop. The slot list then stays empty
                // and the chooser shows no icons.
                if (copy.GetComponent<UIMyInfoIconSlot>() is not { } slot)
                {
                    Log.Error($"icon template '{template.Name}' has no {nameof(UIMyInfoIconSlot)}");
                    SceneObject.Destroy(copy);
                    break;
                }
                // The slot variable belongs to this pass of the loop, so each button's handler
                // keeps its own slot.
                slot.button?.onClick.Add(() => OnClickProfileIconSlot(slot));
                m_listIconSlot.Add(slot);
            }
            // Hidden only after copying; the template is not in m_listIconSlot, so UpdateIconSlots
            // would never hide it.
            template.SetActive(false);
        }
        m_uiLabelPvPRank = Find<UIText>("Container_Profile/PvP_Solo/Label_Level");
        m_uiSpritePvPUnrank = Find<UIPicture>("Container_Profile/PvP_Solo/Sprite_Unrank");
        m_uiLabelDefenseRank = Find<UIText>("Container_Profile/Defense_Solo/Label_Rank");
        m_uiSpriteDefenseUnrank = Find<UIPicture>("Container_Profile/Defense_Solo/Sprite_Unrank");
        m_uiTexturePattern = Find<UITextureView>("Background/Texture_BackgroundPattern");
        _uvRectX = 0f;
        _uvRectY = 0f;
        m_uiLabelBP = Find<UIText>("Container_Profile/UserBP/Label_BP");
    }

    private void UpdateMyProfileIcon()
    {
        if (m_uiSpriteIcon != null)
            m_uiSpriteIcon.SpriteName = LobbyListText.Sprite(LobbyListText.ClassPortrait, RuntimeData.Class);
    }

    private void UpdateNickname() => PlayerText.Set(m_uiLabelNickname, RuntimeData.UserData.AccountData.NickName);

    private void UpdatePlayerLevel()
    {
        // Without session data the level counts as 0, and UpdateExp then looks for the row of
        // level 0.
        playerLevel = RuntimeData.SessionData?.Level ?? 0;
        if (m_uiLabelLevel != null)
            m_uiLabelLevel.Text = LobbyListText.Number(playerLevel);
    }

    // A level without its row shows an empty label and an empty bar, after the log line.
    private void UpdateExp()
    {
        if (!Global.DataManager.PlayerExp.TryGet(playerLevel, out PlayerExpInfo info) || info == null)
        {
            Log.Error("Invaild PlayerExpInfo");
            if (m_uiLabelExp != null)
                m_uiLabelExp.Text = string.Empty;
            if (m_uiExpBar != null)
                m_uiExpBar.Value = 0f;
            return;
        }
        // The session holds total experience, so what earlier levels took is subtracted. With 1250
        // in total, AccumulatedExp 1000 and NextExp 500, the label reads "250 / 500" and the bar
        // stands at 0.5.
        currentExp = (RuntimeData.SessionData?.Exp ?? 0) - info.AccumulatedExp;
        nextExp = info.NextExp;
        // A NextExp of -1 marks the last level: there is nothing to count towards, so the label
        // shows MAX and the bar is full.
        if (nextExp == -1)
        {
            if (m_uiLabelExp != null)
                m_uiLabelExp.Text = MaxExp;
            if (m_uiExpBar != null)
                m_uiExpBar.Value = 1f;
            return;
        }
        if (m_uiLabelExp != null)
            m_uiLabelExp.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", currentExp, nextExp);
        // The check keeps a NextExp of 0 from being a divisor, and the cast keeps the division
        // from being cut to whole numbers.
        if (m_uiExpBar != null)
            m_uiExpBar.Value = nextExp > 0 ? currentExp / (float)nextExp : 0f;
    }

    private void UpdateElo()
    {
        pvpSolo_Rank = RuntimeData.CurrentPvpRanking.rank;
        // The defense rank shown is the rank of the PvE ranking.
        defenseSolo_Rank = RuntimeData.CurrentPveRanking.rank;
        UIWindowRanking.ShowRank(m_uiLabelPvPRank, m_uiSpritePvPUnrank, pvpSolo_Rank);
        UIWindowRanking.ShowRank(m_uiLabelDefenseRank, m_uiSpriteDefenseUnrank, defenseSolo_Rank);
    }

    private void UpdateBattlePoint()
    {
        // The battle points shown are the PvP ranking's eloRating, not a value of their own.
        if (m_uiLabelBP != null)
            m_uiLabelBP.Text = LobbyListText.Number(RuntimeData.CurrentPvpRanking.eloRating);
    }
}
