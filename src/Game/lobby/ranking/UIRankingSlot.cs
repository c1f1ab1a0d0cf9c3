using Engine.UI;

namespace Valtoria;

/// <summary>
/// What the PvP and defense ranking rows share: the background and profile-button sprites that
/// mark the player's own row, the rank or the unranked mark, the class icon and the nickname,
/// which is another player's text and so reaches its label escaped.
/// </summary>
public abstract class UIRankingSlot : UIControl
{
    public const string BackgroundMine = "UI_BattleRecord_Slot_Select";
    public const string BackgroundOther = "UI_BattleRecord_Slot_Back";
    public const string ProfileMine = "UI_Button_Profile_02";
    public const string ProfileOther = "UI_Button_Profile_01";

    public int slotNumber;
    public string accountTag = string.Empty;
    public bool isMine;
    public int rank;
    public EClass classes;
    public string nickname = string.Empty;

    protected UIPicture? m_uiSpriteBackground;
    protected UIPicture? m_uiSpriteProfile;
    protected UIText? m_uiLabelRank;
    protected UIPicture? m_uiSpriteClass;
    protected UIText? m_uiLabelNickname;
    protected UIPicture? m_uiSpriteUnrank;
    private UIButton? m_uiButtonProfile;

    /// <summary>The click list of the row's profile button.</summary>
    public UICallbackList? onClickProfile => m_uiButtonProfile?.onClick;

    /// <summary>The row's own button (a tap on the row).</summary>
    public UIButton? button => Find<UIButton>();

    public UIText? nicknameLabel => m_uiLabelNickname;

    public UIText? rankLabel => m_uiLabelRank;

    public UIPicture? unrankSprite => m_uiSpriteUnrank;

    public UIPicture? classSprite => m_uiSpriteClass;

    public UIPicture? backgroundSprite => m_uiSpriteBackground;

    protected abstract string InfoPath { get; }

    public override void OnUpdate()
    {
        if (m_uiSpriteBackground != null)
            m_uiSpriteBackground.SpriteName = isMine ? BackgroundMine : BackgroundOther;
        if (m_uiSpriteProfile != null)
            m_uiSpriteProfile.SpriteName = isMine ? ProfileMine : ProfileOther;

        // Rows number from 0; a negative rank or one past 999 is the unranked mark.
        bool ranked = rank is >= 0 and <= 999;
        if (m_uiLabelRank != null)
        {
            m_uiLabelRank.Enabled = ranked;
            if (ranked)
                m_uiLabelRank.Text = LobbyListText.Number(rank);
        }
        if (m_uiSpriteUnrank != null)
            m_uiSpriteUnrank.Enabled = !ranked;
        if (m_uiSpriteClass != null)
            m_uiSpriteClass.SpriteName = LobbyListText.Sprite(LobbyListText.ClassIconSmall, classes);
        PlayerText.Set(m_uiLabelNickname, nickname);
    }

    protected override void OnInitialize()
    {
        m_uiSpriteBackground = Find<UIPicture>("Sprite_Background");
        m_uiButtonProfile = Find<UIButton>("Button_Profile");
        m_uiSpriteProfile = Find<UIPicture>("Button_Profile/Sprite");
        m_uiLabelRank = Find<UIText>(InfoPath + "/Label_Rank");
        m_uiSpriteClass = Find<UIPicture>(InfoPath + "/Sprite_Class");
        m_uiLabelNickname = Find<UIText>(InfoPath + "/Label_Nickname");
        m_uiSpriteUnrank = Find<UIPicture>(InfoPath + "/Sprite_Unrank");
    }
}
